namespace QuarryWarzone.Game.Gameplay;

/// <summary>
/// A hash of where every spawned character stands and whether it is still up: two seeded runs that agree on it
/// fought the same battle.
/// </summary>
public static class BattleFingerprint
{
    /// <summary>The fingerprint of the running gameplay, or null outside it.</summary>
    public static ulong? Current()
    {
        var gc = GameController.instance;
        if (gc is null || gc.IsDestroyed) return null;
        var hash = 14695981039346656037UL;
        var container = gc.transform;
        for (var i = 0; i < container.childCount; i++)
        {
            var c = container.GetChild(i);
            var p = c.position;
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Z));
            hash = Mix(hash, c.gameObject.activeSelf ? 1u : 0u);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, uint value)
    {
        for (var k = 0; k < 4; k++)
        {
            hash ^= (value >> (8 * k)) & 0xff;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
