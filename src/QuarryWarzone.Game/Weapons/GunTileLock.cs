using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;

namespace QuarryWarzone.Game.Weapons;

/// <summary>The small lock on a gun's tile in the shop's strip, there while the gun's unlock flag is 0.</summary>
public sealed class GunTileLock : Behaviour
{
    public string gunName = "";
    public GameObject? lockIcon;

    protected override void Update()
    {
        var locked = Prefs.GetInt(gunName) == 0;
        if (lockIcon is not null && lockIcon.activeSelf != locked) lockIcon.SetActive(locked);
    }
}
