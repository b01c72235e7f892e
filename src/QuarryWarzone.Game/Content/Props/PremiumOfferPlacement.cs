using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Environments;

namespace QuarryWarzone.Game.Content.Props;

/// <summary>
/// Where the premium offers stand: a soldier squad in every outdoor environment, within sight of the start, and
/// parked premium vehicles in the landscape (a helicopter and a tank) and the city (a tank).
/// </summary>
public static class PremiumOfferPlacement
{
    public static void Place(IReadOnlyList<GameObject> roots)
    {
        if (roots.Count > 0) Landscape(roots[0].transform);
        if (roots.Count > 1) City(roots[1].transform);
        if (roots.Count > 2) Forest(roots[2].transform);
    }

    private static void Landscape(Transform t)
    {
        PremiumOfferProps.SoldierSquad(t, OnLand(-31f, 21f), 150f, LandscapeBuilder.Height);
        PremiumOfferProps.Helicopter(t, OnLand(-6f, 13f), 250f);
        PremiumOfferProps.Tank(t, OnLand(-24f, -6f), 20f);
    }

    private static void City(Transform t)
    {
        PremiumOfferProps.SoldierSquad(t, new Vector3(34f, 0f, -106f), 300f, static (_, _) => 0f);
        PremiumOfferProps.Tank(t, new Vector3(52f, 0f, -108f), 270f);
    }

    private static void Forest(Transform t)
    {
        var at = new Vector3(-51f, 0f, -87f);
        PremiumOfferProps.SoldierSquad(t, at with { Y = ForestBuilder.Height(at.X, at.Z) }, 320f, ForestBuilder.Height);
    }

    private static Vector3 OnLand(float x, float z) => new(x, LandscapeBuilder.Height(x, z), z);
}
