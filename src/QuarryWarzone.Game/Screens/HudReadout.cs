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
        // Texts change only when their numbers do, so the HUD does not build strings every frame.
        var hp = player is null ? 0 : (int)MathF.Ceiling(player.hitPoints);
        if (hp != shownHealth && health is not null)
        {
            shownHealth = hp;
            health.text = $"HP {hp}";
        }
        if (Constants.totalKillCounter != shownKills && kills is not null)
        {
            shownKills = Constants.totalKillCounter;
            kills.text = $"KILLS {shownKills}";
        }
        var seconds = hud is null ? 0 : (int)hud.timer;
        if (seconds != shownSeconds && playTime is not null)
        {
            shownSeconds = seconds;
            playTime.text = GameUIController.FormatPlayTime(hud!.timer);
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
            alliesCount.text = $"ALLIES {allies}";
        }
        if (hostiles != shownHostiles && enemiesCount is not null)
        {
            shownHostiles = hostiles;
            enemiesCount.text = $"ENEMIES {hostiles}";
        }
    }
}
