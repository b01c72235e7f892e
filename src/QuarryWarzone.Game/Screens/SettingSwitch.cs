using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Screens;

/// <summary>Shows <see cref="target"/> while the switch <see cref="row"/> is on, following changes made in play.</summary>
public sealed class SettingSwitch : Behaviour
{
    public PlayerSettingRow? row;
    public GameObject? target;

    protected override void Update()
    {
        if (row is null || target is null) return;
        var on = PlayerOptions.Get(row) >= 0.5f;
        if (target.activeSelf != on) target.SetActive(on);
    }
}
