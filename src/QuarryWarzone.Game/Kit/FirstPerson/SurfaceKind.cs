namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>What a struck surface is made of, which decides its impact effect.</summary>
public enum SurfaceKind
{
    Ground,
    Stone,
    Metal,
    Wood,
    Flesh,
}
