using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Watches the fight between allies and enemies: once both sides have stood on the field and one of them has
/// fallen to the last soldier, it says which side holds the field, after how long and at what losses. Play goes
/// on; a side that was cleared away rather than beaten gets no notice.
/// </summary>
public sealed class BattleWatch : Behaviour
{
    public const string AlliesWin = "ALLIES HOLD THE FIELD";
    public const string EnemiesWin = "ENEMIES HOLD THE FIELD";

    public TimedNotice? notice;
    public GameUIController? hud;
    public float noticeSeconds = 8f;

    [NotCloned] private bool engaged;
    [NotCloned] private int alliesLost;
    [NotCloned] private int enemiesLost;
    [NotCloned] private float startedAt;

    /// <summary>The last notice given, for whoever wants to read it back.</summary>
    public string? LastNotice { get; private set; }

    protected override void OnEnable() => CharacterDamage.NpcFell += Fell;

    protected override void OnDisable() => CharacterDamage.NpcFell -= Fell;

    private void Fell(int faction)
    {
        if (!engaged) return;
        if (faction == NpcRegistry.AlliedFaction) alliesLost++;
        else if (faction == NpcRegistry.HostileFaction) enemiesLost++;
    }

    protected override void LateUpdate()
    {
        var hostiles = NpcRegistry.HostileCount;
        var allies = 0;
        // By index: a foreach over the read-only view would box its enumerator every frame.
        var npcs = NpcRegistry.Active;
        for (var i = 0; i < npcs.Count; i++)
        {
            if (npcs[i].faction == NpcRegistry.AlliedFaction) allies++;
        }
        if (allies > 0 && hostiles > 0)
        {
            if (engaged) return;
            engaged = true;
            alliesLost = enemiesLost = 0;
            startedAt = Now;
            return;
        }
        if (!engaged) return;
        engaged = false;
        var beaten = allies == 0 ? alliesLost : enemiesLost;
        if ((allies == 0 && hostiles == 0) || beaten == 0) return;
        var title = allies > 0 ? AlliesWin : EnemiesWin;
        LastNotice = $"{title}\nafter {GameUIController.FormatPlayTime(Now - startedAt)}   allies lost {alliesLost}   enemies lost {enemiesLost}";
        notice?.Show(LastNotice, noticeSeconds);
    }

    private float Now => hud is not null ? hud.timer : Engine.Timing.Time.time;
}
