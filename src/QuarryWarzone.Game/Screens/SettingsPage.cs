using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Screens;

/// <summary>One tab's worth of the settings screen: the rows the keys walk through while it shows.</summary>
public sealed class SettingsPage : Behaviour
{
    public Button[] items = [];
}
