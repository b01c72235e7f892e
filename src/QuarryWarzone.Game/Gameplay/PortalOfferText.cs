using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>On the portal dialog: names where the portal leads, and says why a video did not start.</summary>
public sealed class PortalOfferText : Behaviour
{
    public Text? message;

    /// <summary>Destination names by environment index.</summary>
    public List<string> destinations = new();

    protected override void OnEnable() => Say(null);

    /// <summary>Shows <paramref name="text"/>, or the offer itself with null.</summary>
    public void Say(string? text)
    {
        if (message is null) return;
        var to = Constants.portalHit;
        message.text = text ?? (to >= 0 && to < destinations.Count
            ? $"Watch a video to travel to the {destinations[to]}."
            : "Watch a video to travel through the portal.");
    }
}
