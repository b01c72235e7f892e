using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>
/// Builds the four gameplay environments, indexed like <c>Constants.envSelected</c>. All four share the world
/// origin and fill about 240 x 240 m inside invisible boundary walls; only one root is meant to be active at a
/// time, which keeps coordinates small and the physics world holding one environment.
/// </summary>
public static class EnvironmentBuilder
{
    public const string GroundTag = "Ground";
    public const string BuildingTag = "building";
    public const string WaterTag = "Water";
    public const string PlayerPositionName = "PlayerPosition";
    public const string BossPositionName = "BossPosition";
    public const string AnimalPointName = "AnimalPoint";
    public const string BoundaryName = "Boundary";

    /// <summary>Half the side of the square play area; the boundary walls stand on its edge.</summary>
    public const float HalfSize = 120f;

    public const int Count = 4;

    public static readonly IReadOnlyList<string> RootNames = ["Landscape", "City", "Forest", "PuzzleRoom"];

    /// <summary>The environment of an index; an index out of range logs a warning and builds the landscape.</summary>
    public static GameObject Build(int index, Transform? parent = null, bool active = true)
    {
        switch (index)
        {
            case 0: return BuildLandscape(parent, active);
            case 1: return BuildCity(parent, active);
            case 2: return BuildForest(parent, active);
            case 3: return BuildPuzzleRoom(parent, active);
            default:
                Debug.LogWarning($"EnvironmentBuilder: there is no environment {index}; building the landscape instead");
                return BuildLandscape(parent, active);
        }
    }

    /// <summary>Every environment in index order, all inactive, for the gameplay controller to switch between.</summary>
    public static GameObject[] BuildAll(Transform? parent = null)
    {
        var roots = new GameObject[Count];
        for (var i = 0; i < Count; i++) roots[i] = Build(i, parent, active: false);
        return roots;
    }

    public static GameObject BuildLandscape(Transform? parent = null, bool active = true) => Make(0, parent, active, LandscapeBuilder.Fill);

    public static GameObject BuildCity(Transform? parent = null, bool active = true) => Make(1, parent, active, CityBuilder.Fill);

    public static GameObject BuildForest(Transform? parent = null, bool active = true) => Make(2, parent, active, ForestBuilder.Fill);

    public static GameObject BuildPuzzleRoom(Transform? parent = null, bool active = true) => Make(3, parent, active, PuzzleRoomBuilder.Fill);

    /// <summary>Half the side of an environment's square play area: the room for the puzzle room, else the common one.</summary>
    public static float PlayAreaHalfSize(int index) => index == 3 ? PuzzleRoomBuilder.Half : HalfSize;

    /// <summary>The animal spawn points of a root (the forest has them; the others have none).</summary>
    public static List<Transform> AnimalPoints(GameObject root)
    {
        var points = new List<Transform>();
        foreach (var child in root.transform.Children)
        {
            if (child.gameObject.name == AnimalPointName) points.Add(child);
        }
        return points;
    }

    private static GameObject Make(int index, Transform? parent, bool active, Action<GameObject> fill)
    {
        var root = parent is null ? new GameObject(RootNames[index]) : new GameObject(RootNames[index], parent);
        // Built while inactive: props must not start falling, and colliders must not join the world, before the
        // whole environment stands.
        root.SetActive(false);
        fill(root);
        if (active) root.SetActive(true);
        return root;
    }
}
