using QuarryWarzone.Engine.Core;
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

    protected override void LateUpdate()
    {
        if (label is null) return;
        var cam = view is not null && view.isActiveAndEnabled ? view : Camera.main;
        var shown = target is not null && !target.IsDestroyed && target.gameObject.activeInHierarchy && cam is not null;
        var at = Vector3.Zero;
        if (shown)
        {
            at = cam!.WorldToScreenPoint(target!.position + new Vector3(0f, height, 0f));
            shown = at.Z > 0f;
        }
        if (label.gameObject.activeSelf != shown) label.gameObject.SetActive(shown);
        if (!shown) return;
        var scale = Canvas.ScaleFactor(Screen.width, Screen.height);
        label.rectTransform!.anchoredPosition = new Vector2((at.X - Screen.width * 0.5f) / scale, (at.Y - Screen.height * 0.5f) / scale);
        var near = 1f - Math.Clamp(at.Z / farDistance, 0f, 1f);
        label.fontSize = (int)MathF.Round(farthestSize + (nearestSize - farthestSize) * near);
    }
}
