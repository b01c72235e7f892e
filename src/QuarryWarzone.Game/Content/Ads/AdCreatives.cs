/*
 * Holds the fixed list of invented adverts that AdNetworkViews passes to the ad network and
 * AdScreens draws.
 */
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Content.Ads;

/// <summary>The made-up advertisers the local network serves.</summary>
internal static class AdCreatives
{
    /// <summary>
    /// Each entry gives brand, headline, body and panel colour. The banner strip shows only brand
    /// and headline, so those two must make sense alone; the body appears on the medium rectangle
    /// and the full-screen ad.
    /// </summary>
    public static readonly AdCreative[] All =
    [
        new("Ridgeback Boots", "Boots that climb with you", "Waterproof leather, a sole that grips wet rock. Free returns for thirty days.", new Color(0.55f, 0.27f, 0.1f)),
        new("Lantern Tea", "Slow mornings, steeped right", "Twelve hill-grown blends in tins that keep them fresh. Try the sampler box.", new Color(0.12f, 0.42f, 0.3f)),
        new("Bramble Bikes", "Ride the long way home", "Light steel frames built by hand. Book a test ride at a workshop near you.", new Color(0.15f, 0.3f, 0.6f)),
        new("Fjordline Ferries", "The coast, one deck up", "Daily sailings between the islands. Children under five travel free.", new Color(0.1f, 0.45f, 0.6f)),
        new("Pocket Garden", "Herbs on your windowsill", "Seed pods and a self-watering pot: basil in three weeks, no green thumb needed.", new Color(0.35f, 0.5f, 0.12f)),
    ];
}
