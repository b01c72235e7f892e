/*
 * Builds each dialog under the HUD root, wires its buttons and leaves a reference to it in a field
 * of the GameUIController, which is how the rest of the game reaches it. Build runs the private
 * builders first and then reads those same fields back to register the dialogs with the pointer
 * release and give them their pause. A new dialog therefore has to be assigned by its builder and
 * also named in that list, or it gets neither. Most dialogs start from HudLook.Dialog, which
 * supplies the backdrop and the titled panel; the builders here add only the content and the click
 * handlers.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// The HUD's dialogs and panels, each hidden until its owner opens it. Those that wait for the player hold the
/// game paused while shown; all of them free the pointer while open.
/// </summary>
public static class HudDialogsBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by the dialogs' panels and by the inner windows of the rating dialog, which must
    /// match their panel for the bottom-row buttons to line up.
    /// </summary>
    private static readonly Vector2 DialogSize = new(1000f, 600f);

    public static void Build(GameUIController ui, Transform root, DialogPointerRelease pointer)
    {
        BuildAdAlert(ui, root);
        BuildPremiumGunPanel(ui, root);
        BuildGiftBox(ui, root);
        BuildResultDialogs(ui, root);
        BuildPermissionDialogs(ui, root);
        BuildTiltDialog(ui, root);
        BuildRating(ui, root);

        // The fields are read only now, after the builders have filled them. The ad alert is not
        // in the list, so it neither frees the pointer nor pauses through this loop.
        foreach (var d in new[]
        {
            ui.premiumGunPanel, ui.GiftBoxPopup, ui.failedPanel, ui.WinDialogue, ui.adjusTiltPosDialogue,
            ui.videoPermissionDialogue, ui.soldierVideoPermissionDialogue, ui.grenadeVideoPermissionDialogue,
            ui.heliAndTankVideoPermissionDialogue, ui.portalPermissionVideoDialogue, ui.ratingDialogue,
        })
        {
            // A field still holding null is passed over, so one absent dialog does not stop the
            // rest from being registered.
            if (d is null) continue;
            pointer.dialogs.Add(d);
            // The win dialog is the one that lets play go on behind it.
            if (d != ui.WinDialogue) d.AddComponent<PauseWhileShown>();
        }
    }

    private static void BuildAdAlert(GameUIController ui, Transform root)
    {
        var alert = Ui.Image("LoadingAdAlert", root, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(520f, 120f), HudLook.PanelColor, Sprite.RoundedPanel(18f));
        // With the pivot on the top edge the offset is measured to that edge: at -120 and 120
        // high, the alert covers 120 to 240 units below the top of the root.
        alert.rectTransform!.pivot = new Vector2(0.5f, 1f);
        Ui.Label("Text", alert.transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(380f, 60f), "Ad break in", 34, TextAnchor.MiddleLeft);
        var counter = Ui.Label("Counter", alert.transform, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(100f, 90f), "3", 70, TextAnchor.MiddleRight, HudLook.Title);
        // The alert is paired with its countdown; disabled first so the countdown starts when it is shown, not now.
        alert.gameObject.SetActive(false);
        alert.gameObject.AddComponent<LoadingAd>().counter = counter;
        ui.loadingAdAlert = alert.gameObject;
    }

    private static void BuildPremiumGunPanel(GameUIController ui, Transform root)
    {
        var panel = HudLook.Dialog("PremiumGunPanel", root, DialogSize, "PREMIUM GUN", out var box);
        var text = HudLook.Line("Offer", box, 80f, "Take the premium gun for one video.");
        // The click handler is empty because the offer component it needs does not exist yet;
        // Unlock is added as a listener once the offer has its text and item.
        var unlock = HudLook.RowButton("PremiumGun", box, 0f, "UNLOCK", HudLook.Video, () => { }, null, 300f);
        var item = unlock.gameObject.AddComponent<LockUnlockCharacter>();
        item.LockCharacter = true;
        // The size repeats the button's own 300 by 84. The badge takes the smaller of 110 and 70%
        // of that width, here 110 against 210.
        HudLook.VideoBadge(unlock.transform, new Vector2(300f, 84f));
        var offer = panel.AddComponent<PremiumGunOffer>();
        offer.offerText = text;
        offer.unlockItem = item;
        unlock.onClick.AddListener(offer.Unlock);
        // The three buttons are narrowed to 300 because their centres are 330 apart: they cover
        // -480 to -180, -150 to 150 and 180 to 480 inside a panel reaching 500 each way. The
        // default width of 340 would make them overlap by 10.
        HudLook.RowButton("Continue", box, -330f, "CONTINUE", HudLook.Accept, ui.ClosePremiumGunPanelWithAds, null, 300f);
        HudLook.RowButton("NoThanks", box, 330f, "NO THANKS", HudLook.Decline, ui.ClosePremiumGunPanelWithoutAd, null, 300f);
        ui.premiumGunPanel = panel;
    }

    private static void BuildGiftBox(GameUIController ui, Transform root) => ui.GiftBoxPopup = GiftPanelBuilder.Build(root);

    /// <summary>
    /// Both outcomes share the layout and the same Restart and MainMenu handlers, but each has its
    /// own pair of texts on the controller, so a change to the figures has to reach both pairs.
    /// </summary>
    private static void BuildResultDialogs(GameUIController ui, Transform root)
    {
        var failed = HudLook.Dialog("FailedPanel", root, DialogSize, "MISSION FAILED", out var fbox);
        ui.failedDialogueTimerText = Stat(fbox, "Time", 90f, "TIME");
        ui.failedDialogueKillCounter = Stat(fbox, "Kills", 10f, "KILLS");
        HudLook.RowButton("Restart", fbox, -200f, "RESTART", HudLook.Accept, ui.Restart);
        HudLook.RowButton("MainMenu", fbox, 200f, "MAIN MENU", HudLook.Neutral, ui.MainMenu);
        ui.failedPanel = failed;

        var win = HudLook.Dialog("WinDialogue", root, DialogSize, "VICTORY", out var wbox);
        ui.WinDialogueTimerText = Stat(wbox, "Time", 90f, "TIME");
        ui.WinDialogueKillCounter = Stat(wbox, "Kills", 10f, "KILLS");
        // Only the victory dialog carries the weapon prize, placed between the kill count and the
        // button row.
        WeaponPrizeBuilder.Attach(wbox, -85f);
        HudLook.RowButton("Restart", wbox, -200f, "PLAY AGAIN", HudLook.Accept, ui.Restart);
        HudLook.RowButton("MainMenu", wbox, 200f, "MAIN MENU", HudLook.Neutral, ui.MainMenu);
        ui.WinDialogue = win;
    }

    /// <summary>A caption on the left and its value on the right; returns the value text.</summary>
    private static Text Stat(Transform box, string name, float y, string caption)
    {
        Ui.Label(name + "Caption", box, Center, new Vector2(-160f, y), new Vector2(300f, 64f), caption, 38, TextAnchor.MiddleLeft);
        // Caption and value are each 300 wide and centred 160 either side of the middle, which
        // leaves a gap of 20 between them. The text shown here is a placeholder until the
        // controller's field is written to.
        return Ui.Label(name, box, Center, new Vector2(160f, y), new Vector2(300f, 64f), "00:00", 48, TextAnchor.MiddleRight, HudLook.Title);
    }

    private static void BuildPermissionDialogs(GameUIController ui, Transform root)
    {
        ui.videoPermissionDialogue = Permission(ui, root, "VideoPermissionDialogue", "FREE GUN", "Watch a video to take this gun.", ui.ShowAdOnGunPermissionDialogue);
        // The controller is looked up when the button is clicked, not when the dialog is built, so
        // the HUD can be built before a GameController exists; with no instance the click does
        // nothing. The gun dialog needs no such lookup because its handler is on the UI controller
        // itself.
        ui.soldierVideoPermissionDialogue = Permission(ui, root, "SoldierVideoPermissionDialogue", "PREMIUM SOLDIERS", "Watch a video to call in premium soldiers.", () => GameController.instance?.ShowAdOnSoldiersPermissionDialogue());
        ui.grenadeVideoPermissionDialogue = Permission(ui, root, "GrenadeVideoPermissionDialogue", "PREMIUM GRENADES", "Watch a video for premium grenades.", () => GameController.instance?.ShowAdOnGrenadePermissionDialogue());
        ui.heliAndTankVideoPermissionDialogue = Permission(ui, root, "HeliAndTankVideoPermissionDialogue", "PREMIUM VEHICLE", "Watch a video to drive this vehicle.", () => GameController.instance?.ShowAdOnVehiclePermissionDialogue());
        ui.portalPermissionVideoDialogue = Permission(ui, root, "PortalPermissionVideoDialogue", "PORTAL", "Watch a video to travel through the portal.", () => GameController.instance?.PlayVideoToChangePortal());
    }

    /// <summary>
    /// Makes one "watch a video or decline" dialog. Watching only calls the given handler and does
    /// not hide the dialog here, so closing it is left to that handler.
    /// </summary>
    private static GameObject Permission(GameUIController ui, Transform root, string name, string title, string message, Action? watch)
    {
        var dialog = HudLook.Dialog(name, root, DialogSize, title, out var box);
        HudLook.Line("Message", box, 60f, message);
        var watchButton = HudLook.RowButton("Watch", box, -200f, "WATCH VIDEO", HudLook.Video, watch ?? (() => { }));
        // Without a handler the button stays visible but cannot be pressed; the empty action above
        // only gives RowButton something to add.
        watchButton.interactable = watch is not null;
        // Declining grants nothing: it resets the time scale to 1 through the controller and hides
        // the dialog. The lambda can use the dialog because it was created before the button.
        HudLook.RowButton("NoThanks", box, 200f, "NO THANKS", HudLook.Decline, () =>
        {
            ui.TimeScaleReset(1f);
            dialog.SetActive(false);
        });
        return dialog;
    }

    private static void BuildTiltDialog(GameUIController ui, Transform root)
    {
        var dialog = HudLook.Dialog("AdjustTiltDialogue", root, DialogSize, "HOLD LEVEL", out var box);
        HudLook.Line("Message", box, 60f, "Hold the controls level, then continue.");
        // The only button built here, so it does the same two steps as declining a video: time
        // scale back to 1, then hide.
        HudLook.RowButton("Done", box, 0f, "CONTINUE", HudLook.Accept, () =>
        {
            ui.TimeScaleReset(1f);
            dialog.SetActive(false);
        });
        ui.adjusTiltPosDialogue = dialog;
    }

    /// <summary>
    /// Stacks two windows in one panel, the rating and the thanks, with only the first shown.
    /// RatingDiallogue is handed both windows and the OK button so that it can switch between them.
    /// </summary>
    private static void BuildRating(GameUIController ui, Transform root)
    {
        var dialog = HudLook.Dialog("RatingDialogue", root, DialogSize, "ENJOYING THE GAME?", out var box);
        var rating = dialog.AddComponent<RatingDiallogue>();
        rating.rateUsLink = GameplayHudBuilder.StoreLink;

        // As large as the panel and centred in it, so buttons anchored to this window's bottom
        // edge sit where the panel's own bottom row would.
        var rate = Ui.Rect("RatingWindow", box, Center, Vector2.Zero, DialogSize);
        var stars = HudLook.Line("Stars", rate.transform, 110f, "Slide to rate: 5.0 / 5", 36);
        var slider = BuildSlider(rate.transform, new Vector2(0f, 20f), new Vector2(700f, 44f));
        // The slider already stands at 5 before this listener is added, so the label's opening
        // text is written by hand and must agree with that value. The invariant culture keeps a
        // point as the decimal sign, e.g. 3.5 and not 3,5.
        slider.onValueChanged.AddListener(v => stars.text = $"Slide to rate: {v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} / 5");
        // The slider itself is passed, so the rating can be read at the moment of the click.
        HudLook.RowButton("Rate", rate.transform, -200f, "RATE", HudLook.Accept, () => rating.RateGame(slider));
        HudLook.RowButton("NotNow", rate.transform, 200f, "NOT NOW", HudLook.Neutral, rating.OffDialogue);
        rating.ratingWindow = rate.gameObject;

        var thanks = Ui.Rect("ThanksWindow", box, Center, Vector2.Zero, DialogSize);
        HudLook.Line("Text", thanks.transform, 60f, "Thank you for rating us!", 40);
        thanks.gameObject.SetActive(false);
        rating.thanksWindow = thanks.gameObject;

        // Placed in the panel and not in the thanks window, so showing that window does not reveal
        // it; it is hidden and handed over separately.
        var ok = HudLook.RowButton("OkButton", box, 0f, "OK", HudLook.Accept, rating.OffDialogue);
        ok.gameObject.SetActive(false);
        rating.okButton = ok.gameObject;
        ui.ratingDialogue = dialog;
    }

    /// <summary>
    /// Assembles a slider from 0 to 5 out of a track, a fill and a round handle. The handle is 16
    /// larger than the track is high, so a track of 44 gets a handle of 60.
    /// </summary>
    private static Slider BuildSlider(Transform parent, Vector2 position, Vector2 size)
    {
        var track = Ui.Image("Slider", parent, Center, position, size, new Color(1f, 1f, 1f, 0.2f), Sprite.RoundedPanel(size.Y / 2f), raycastTarget: true);
        var fill = Ui.Image("Fill", track.transform, Center, Vector2.Zero, Vector2.Zero, HudLook.Title, Sprite.RoundedPanel(size.Y / 2f));
        var area = Ui.Rect("HandleArea", track.transform, Center, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var handle = Ui.Image("Handle", area.transform, Center, Vector2.Zero, new Vector2(size.Y + 16f, size.Y + 16f), Color.white, Sprite.Circle);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        // The range is set before the value, so that 5 already lies within it when assigned.
        slider.minValue = 0f;
        slider.maxValue = 5f;
        slider.value = 5f;
        return slider;
    }
}
