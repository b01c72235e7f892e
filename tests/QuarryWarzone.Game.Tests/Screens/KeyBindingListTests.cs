/*
 * Drives the key binding page of the main menu's settings in a headless app, with the test playing
 * the host that owns the bindings. The constructor opens the settings, OpenList walks from the
 * controls tab to the page, and the tests read its lines. BindingRequests carries data both ways:
 * published rows and a note fill the list, while presses on the list leave a listening action or a
 * reset request for the host.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Game.Content.Menu;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class KeyBindingListTests : IDisposable
{
    /// <summary>
    /// A fresh directory for each test keeps stored settings from leaking into the next.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qw-keylist-" + Guid.NewGuid().ToString("N"));
    private readonly GameApp app;
    private readonly SettingsTabs tabs;

    public KeyBindingListTests()
    {
        app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.MainMenu, DataDir = dir, AdsOff = true, LogToConsole = false });
        app.RunFrames(3);
        app.Runtime.MakeCurrent();
        var menu = EngineObject.FindObjectOfType<MenuUIManager>()!;
        menu.OpenSettings();
        tabs = menu.settingsPanel!.GetComponent<SettingsTabs>()!;
        app.RunFrames(2);
    }

    public void Dispose()
    {
        // The app goes first, so that it is done with the directory before that is deleted.
        app.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private KeyBindingList OpenList()
    {
        tabs.Show(1);
        app.RunFrames(1);
        tabs.pages[1].items.Single(b => b.name == "KeyBindings").Press();
        app.RunFrames(2);
        return tabs.pages[SettingsScreenBuilder.KeysPage].GetComponent<KeyBindingList>()!;
    }

    [Fact]
    public void Without_a_host_that_can_rebind_the_list_shows_no_lines_and_says_where_keys_are_changed()
    {
        var list = OpenList();
        Assert.True(list.gameObject.activeInHierarchy);
        Assert.All(list.slots, s => Assert.False(s.gameObject.activeSelf));
        Assert.False(list.reset!.gameObject.activeSelf);
        Assert.Equal(KeyBindingList.NoHostNote, list.note!.text);
    }

    [Fact]
    public void Picking_a_line_asks_the_host_to_listen_and_Esc_then_leaves_the_list_for_the_controls_tab()
    {
        var requests = app.Runtime.Module<BindingRequests>();
        // Two rows fill slots 0 and 1, and slot 2 stays hidden. Melee has neither a key nor a pad
        // label, so it shows the unbound caption.
        requests.Publish([new BindingRow("Fire1", "FIRE", "LMB", "Pad RT", false), new BindingRow("Melee", "MELEE", "", "", true)], null);
        var list = OpenList();
        Assert.Equal(["FIRE", "MELEE"], list.names[..2].Select(t => t.text));
        Assert.Equal(["LMB", KeyBindingList.UnboundCaption], list.keys[..2].Select(t => t.text));
        Assert.False(list.slots[2].gameObject.activeSelf);

        list.slots[0].Press();
        app.RunFrames(1);
        Assert.Equal("Fire1", requests.Listening);
        Assert.Equal(KeyBindingList.ListeningCaption, list.keys[0].text);
        Assert.Contains("FOR FIRE (ESC CANCELS)", list.note!.text, StringComparison.Ordinal);

        // The host's answer ends the listening: K replaces the caption in the line, and the note
        // sent along replaces the prompt.
        requests.Publish([new BindingRow("Fire1", "FIRE", "K", "Pad RT", false), new BindingRow("Melee", "MELEE", "", "", true)], "FIRE: K");
        app.RunFrames(1);
        Assert.Equal(("K", "FIRE: K"), (list.keys[0].text, list.note.text));

        list.reset!.Press();
        Assert.True(requests.ResetRequested);

        var nav = tabs.GetComponent<MenuNavigator>()!;
        // Cancel goes back one level, to tab 1 with the settings still open.
        app.Input.Press(MenuNavigator.Cancel);
        app.RunFrames(2);
        Assert.Equal(1, tabs.Shown);
        Assert.True(tabs.gameObject.activeInHierarchy);
        Assert.Equal("Back", nav.back!.name);
    }
}
