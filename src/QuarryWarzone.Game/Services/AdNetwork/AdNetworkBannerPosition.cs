/*
 * Names the screen edge for a banner, as passed to AdNetworkSdk.LoadBanner.
 */
namespace QuarryWarzone.Game.Services.AdNetwork;

public enum AdNetworkBannerPosition
{
    Top,
    Bottom,
}
