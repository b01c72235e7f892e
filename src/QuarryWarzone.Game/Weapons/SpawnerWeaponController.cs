using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// The spawner gun's skins on the gun-selection screen; the skin chosen decides what the spawner gun places in play:
/// 0 one character, 1 two side by side, 2 one at double size.
/// </summary>
public sealed class SpawnerWeaponController : Behaviour
{
    public List<GameObject> gunSkins = new();

    protected override void Awake() => SelectSpawnerGun(0);

    /// <summary>Skin button action.</summary>
    public void SelectSpawnerGun(int gunNum)
    {
        if (gunNum < 0 || gunNum >= gunSkins.Count)
        {
            Debug.LogWarning($"spawner gun skin {gunNum} does not exist (0..{gunSkins.Count - 1}); the skin stays {Constants.selectedSpawnerGun}");
            return;
        }
        for (var i = 0; i < gunSkins.Count; i++) gunSkins[i]?.SetActive(i == gunNum);
        Constants.selectedSpawnerGun = gunNum;
    }
}
