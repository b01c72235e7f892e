using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// A portal's destination written on the HUD over the portal, for as long as the portal is up and in view. Drawn on
/// the screen, not in the world, so it reads at any distance; nearer it grows, up to a limit.
/// </summary>
public sealed class PortalLabel : Behaviour
{
    public Transform? target;
    public Camera? view;
    public Text? label;

    /// <summary>Where over the portal's foot the words stand.</summary>
    public float height = 3.6f;
    public int nearestSize = 60;
    public int farthestSize = 30;

    /// <summary>At this distance and farther the words are at their smallest.</summary>
    public float farDistance = 30f;

    /// <summary>Height of the ring's middle over its foot: a portal whose middle is out of sight (behind a hill or a wall) has no name.</summary>
    public float sightHeight = 1.5f;

    // The player, the characters and ignore-raycast never hide a portal.
    private const int SightMask = ~((1 << 2) | (1 << 11) | (1 << 13));

    [NotCloned] private readonly Camera[] cameras = new Camera[16];

    protected override void LateUpdate()
    {
        if (label is null) return;
        var cam = view is not null && view.isActiveAndEnabled ? view : Camera.main;
        var shown = target is not null && !target.IsDestroyed && target.gameObject.activeInHierarchy && cam is not null && !PaintedOver(cam);
        var at = Vector3.Zero;
        if (shown)
        {
            at = cam!.WorldToScreenPoint(target!.position + new Vector3(0f, height, 0f));
            shown = at.Z > 0f && !Physics.Linecast(cam.transform.position, target.position + new Vector3(0f, sightHeight, 0f), SightMask, QueryTriggerInteraction.Ignore);
        }
        if (label.gameObject.activeSelf != shown) label.gameObject.SetActive(shown);
        if (!shown) return;
        var scale = Canvas.ScaleFactor(Screen.width, Screen.height);
        label.rectTransform!.anchoredPosition = new Vector2((at.X - Screen.width * 0.5f) / scale, (at.Y - Screen.height * 0.5f) / scale);
        var near = 1f - Math.Clamp(at.Z / farDistance, 0f, 1f);
        label.fontSize = (int)MathF.Round(farthestSize + (nearestSize - farthestSize) * near);
    }

    /// <summary>Whether another camera paints over most of this one's picture (the boss's reveal), so a name would float over the wrong view.</summary>
    private bool PaintedOver(Camera cam)
    {
        var n = Camera.GetAllCameras(cameras);
        var over = false;
        for (var i = 0; i < n && !over; i++)
        {
            var c = cameras[i];
            over = c != cam && c.depth > cam.depth && c.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor
                && c.rect.width * c.rect.height >= 0.5f;
        }
        System.Array.Clear(cameras, 0, n);
        return over;
    }
}
