using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>Travel through a portal: the video that pays for it, and the restart of play in the portal's environment.</summary>
public sealed partial class GameController
{
    public const string NoVideoText = "No video is ready yet. Try again in a moment.";
    public const string PortalMessageName = "Message";

    /// <summary>Environment the last travel left, or -1 before any.</summary>
    public int PortalTravelledFrom { get; private set; } = -1;

    public void PlayVideoToChangePortal()
    {
        var ads = AdManager.Instance;
        if (ads is not null && ads.isCheatApk)
        {
            changeEnvByPortal(1);
            return;
        }
        var shown = ads is not null && ads.ShowRewardedAd(changeEnvByPortal, AdPlacements.RvOnTeleportal);
        // With no video to show the dialog stays, saying so: the player may try again or decline.
        if (!shown) PortalMessage(NoVideoText);
        EventManager.RaiseShowAdsInGamePlay(false);
    }

    public void changeEnvByPortal(int reward)
    {
        var dialog = GameUIController.instance?.portalPermissionVideoDialogue;
        // A reward arriving after the offer was declined (a late report for a video the player closed) pays for nothing.
        if (dialog is not null && !dialog.IsDestroyed && !dialog.activeSelf)
        {
            Debug.LogWarning("portal: a video reward came with no portal offer open; staying here");
            return;
        }
        var to = Constants.portalHit;
        if (to < 0 || to >= envirnoments.Count)
        {
            Debug.LogError($"portal: there is no environment {to} to travel to; staying here");
            dialog?.SetActive(false);
            return;
        }
        var from = Constants.envSelected;
        DestroyAllSpawnedCharacters();
        Constants.envSelected = to;
        dialog?.SetActive(false);
        ClearLeftovers();
        GameplayStart();
        PortalTravelledFrom = from;
        Debug.Log($"portal: travelled from environment {from} to {to}");
    }

    /// <summary>
    /// What the old environment's play left lying about and the new one must not show: the player's props, black
    /// holes, immortal areas, air-drop gift boxes, shots and grenades in flight, what the beam holds, a battle's reinforcements, the
    /// paths the characters knew and the pair of portals the player came through.
    /// </summary>
    private void ClearLeftovers()
    {
        foreach (var spawner in FindObjectsOfType<SandboxSpawner>(true))
        {
            foreach (var child in spawner.transform.Children.ToArray()) Destroy(child.gameObject);
        }
        SpawnHistory.Current.Clear();
        foreach (var hole in FindObjectsOfType<Singularity>(true)) Destroy(Outermost(hole.transform).gameObject);
        foreach (var area in FindObjectsOfType<ImmortalArea>(true)) Destroy(area.gameObject);
        foreach (var box in FindObjectsOfType<AirDropGiftBox>(true)) Destroy(box.gameObject);
        foreach (var scenario in FindObjectsOfType<LoadScenario>(true))
        {
            // The battle's soldiers are gone with the old ground; none come back at its old lines.
            scenario.StopAllCoroutines();
            scenario.reinforce = false;
        }
        ObjectPool.Current.ReturnAll();
        if (Constants.objectInhand) firstPersonPlayer?.GetComponent<DragObjects>()?.GetCollisionPoint();
        NavigationGrid.Current.Invalidate();
        foreach (var finder in FindObjectsOfType<CheckInFrontOfPlayer>(true)) finder.hidePortal();
        PortalMessage(null);
    }

    private static Transform Outermost(Transform t)
    {
        while (t.parent is not null) t = t.parent;
        return t;
    }

    private static void PortalMessage(string? text) => GameUIController.instance?.portalPermissionVideoDialogue?.GetComponent<PortalOfferText>()?.Say(text);
}
