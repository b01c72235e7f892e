using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Missions;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Points the way to the boss: straight up when the boss is ahead, round to the side or down as it falls behind,
/// with the distance under it.
/// </summary>
public sealed class BossDirectionArrow : Behaviour
{
    public BossFightController? fight;

    /// <summary>Whose view the arrow is relative to: the player's camera.</summary>
    public Transform? viewer;
    public RectTransform? pointer;
    public Text? distance;

    [NotCloned] private int shownMetres = -1;

    /// <summary>The arrow's turn in degrees, anticlockwise; 0 is straight ahead.</summary>
    public float Angle { get; private set; }

    protected override void LateUpdate()
    {
        var boss = fight?.boss;
        if (boss is null || boss.IsDestroyed || viewer is null || viewer.IsDestroyed) return;
        var to = boss.transform.position - viewer.position;
        var forward = viewer.forward;
        to.Y = 0f;
        forward.Y = 0f;
        if (to.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f) return;
        // Signed angle from the view's heading to the boss, turning right is negative on the screen's z.
        var heading = MathF.Atan2(forward.X, forward.Z);
        var bearing = MathF.Atan2(to.X, to.Z);
        var delta = (bearing - heading) * 180f / MathF.PI;
        delta = ((delta % 360f) + 540f) % 360f - 180f;
        Angle = -delta;
        if (pointer is not null) pointer.transform.localRotation = QuaternionUtil.Euler(0f, 0f, Angle);
        var metres = (int)MathF.Round(to.Length());
        if (distance is null || metres == shownMetres) return;
        shownMetres = metres;
        distance.text = "BOSS  " + metres.ToString(CultureInfo.InvariantCulture) + " m";
    }
}
