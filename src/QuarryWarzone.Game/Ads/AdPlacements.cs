/*
 * Constants for the placement argument of AdManager's show methods, grouped by the kind of ad they
 * are meant for. AdManager forwards the string unchanged and does not check it against the kind of
 * ad, so the caller must pick from the right group. As const values they are compiled into the
 * calling assemblies, which need rebuilding after a change.
 */
namespace QuarryWarzone.Game.Ads;

/// <summary>Placement names passed to the ad facade; the back end reports each show under this name.</summary>
public static class AdPlacements
{
    // Rewarded videos.
    public const string HourglassFreeze = "hourglass_freeze";
    public const string GetMoreGrenades = "get_more_grenades";
    public const string GetPremiumGrenades = "get_premium_grenades";
    public const string OnSoldierPick = "on_soldier_pick";
    public const string OnVehiclePick = "on_vehicle_pick";
    public const string RvOnTeleportal = "rv_on_teleportal";
    public const string OnGunPick = "on_gun_pick";
    public const string StaminaFillVideo = "stamina_fill_video";
    public const string AirDropGift = "air_drop_gift";
    public const string BossLevelAccept = "boss_level_accept";
    public const string BuyGunOnRv = "buy_gun_on_rv";
    public const string OnEnvUnlock = "on_env_unlock";
    public const string OnCharacterUnlock = "on_character_unlock";
    public const string ClickShowRewarded = "Click Show Rewarded";

    // Interstitials.
    public const string InGameAd = "in_game_ad";
    public const string EnvSelection = "env_selection";
    public const string ClickShowInterstitial = "Click Show Interstitial";
}
