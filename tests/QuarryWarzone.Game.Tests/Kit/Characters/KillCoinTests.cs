/*
 * Kills one dummy for each case and compares the stored coin total before and after, covering
 * side, boss rank and who dealt the blow.
 */
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

public sealed class KillCoinTests : CharacterScene
{
    [Theory]
    [InlineData(NpcRegistry.HostileFaction, false, true, 20)]
    [InlineData(NpcRegistry.HostileFaction, true, true, 500)]
    [InlineData(NpcRegistry.AlliedFaction, false, true, 0)]
    [InlineData(NpcRegistry.HostileFaction, false, false, 0)]
    public void Enemies_and_bosses_the_player_kills_pay_coins_and_nothing_else_does(int faction, bool boss, bool byPlayer, int coins)
    {
        // The cases spell out 20 as a number, so a changed price fails here first.
        Assert.Equal(20, GunShopTable.Shop.CoinsPerKill);
        Prefs.SetInt(StoredKeys.TotalCoins, 100);
        var npc = Dummy("npc", faction);
        npc.GetComponent<NpcAi>()!.isBoss = boss;
        Frames();

        var damage = npc.GetComponent<CharacterDamage>()!;
        damage.ApplyDamage(500f, Vector3.UnitZ, new Vector3(0f, 1f, -5f), null, byPlayer, false);
        // The first hit already exceeds the dummy's 100 hit points. This one strikes the dead, and
        // a plain enemy must still give 120 coins, not 140.
        damage.ApplyDamage(500f, Vector3.UnitZ, new Vector3(0f, 1f, -5f), null, byPlayer, false);

        Assert.Equal(100 + coins, Prefs.GetInt(StoredKeys.TotalCoins));
    }
}
