using QuarryWarzone.Engine.Settings;

// Rewrites a settings file as fast as it can until it is killed. Every generation n stores values that can
// only be seen together (n, 2n, n/2 and a block of padding keys all equal to n), so a reader can tell a
// whole old or new file from a mixed or torn one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: QuarryWarzone.SettingsWriter SETTINGS_FILE");
    return 2;
}

const int PaddingKeys = 200;
var store = new SettingsStore(args[0]);
var n = store.GetInt("n");
var announced = false;
while (true)
{
    n++;
    store.SetInt("n", n);
    store.SetInt("twice", 2 * n);
    store.SetFloat("half", n * 0.5f);
    for (var k = 0; k < PaddingKeys; k++) store.SetInt("padding/\"ключ\"/" + k, n);
    if (!store.Save())
    {
        Console.Error.WriteLine("save failed");
        return 1;
    }
    if (!announced)
    {
        Console.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}
