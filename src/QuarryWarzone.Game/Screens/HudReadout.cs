using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The gameplay HUD's live numbers: play time, health, kills and who is still standing.
/// </summary>
public sealed class HudReadout : Behaviour
{
    public PlayerController? player;
    public Text? health;
    public Text? kills;
    /// <summary>The allies' and enemies' counts, each label in its side's colour.</summary>
    public Text? alliesCount;
    public Text? enemiesCount;
    public Text? playTime;
    public GameUIController? hud;

    [NotCloned] private int shownHealth = int.MinValue;
    [NotCloned] private int shownKills = int.MinValue;
    [NotCloned] private int shownAllies = int.MinValue;
    [NotCloned] private int shownHostiles = int.MinValue;
    [NotCloned] private int shownSeconds = -1;

    protected override void Update()
    {
        // Texts change only when their numbers do, and then into the labels' own buffers: the HUD builds no strings.
        var hp = player is null ? 0 : (int)MathF.Ceiling(player.hitPoints);
        if (hp != shownHealth && health is not null)
        {
            shownHealth = hp;
            health.SetNumber("HP ", hp);
        }
        if (Constants.totalKillCounter != shownKills && kills is not null)
        {
            shownKills = Constants.totalKillCounter;
            kills.SetNumber("KILLS ", shownKills);
        }
        var seconds = hud is null ? 0 : (int)hud.timer;
        if (seconds != shownSeconds && playTime is not null)
        {
            shownSeconds = seconds;
            Span<char> clock = stackalloc char[GameUIController.PlayTimeChars];
            playTime.SetChars(clock[..GameUIController.FormatPlayTime(hud!.timer, clock)]);
        }
        var hostiles = NpcRegistry.HostileCount;
        var allies = 0;
        // By index: a foreach over the read-only view would box its enumerator every frame.
        var npcs = NpcRegistry.Active;
        for (var i = 0; i < npcs.Count; i++)
        {
            if (npcs[i].faction == NpcRegistry.AlliedFaction) allies++;
        }
        if (allies != shownAllies && alliesCount is not null)
        {
            shownAllies = allies;
            alliesCount.SetNumber("ALLIES ", allies);
        }
        if (hostiles != shownHostiles && enemiesCount is not null)
        {
            shownHostiles = hostiles;
            enemiesCount.SetNumber("ENEMIES ", hostiles);
        }
    }
}
