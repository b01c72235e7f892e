using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Missions;

/// <summary>A character button that stays locked until enough characters were spawned, with the count so far on it.</summary>
public sealed class UnlockCharacterOnSpawning : Behaviour
{
    public GameObject? lockingImage;
    public Text? spawningCounter;
    public int requiredNumberOfSpawnings = 3;

    /// <summary>The lock is showing: the button's own choice must not go through.</summary>
    public bool IsLocked => Constants.totalSpawnedCharacters < requiredNumberOfSpawnings;

    protected override void OnEnable()
    {
        lockingImage?.SetActive(IsLocked);
        if (spawningCounter is not null)
        {
            spawningCounter.text = Constants.totalSpawnedCharacters.ToString(CultureInfo.InvariantCulture) + "/" + requiredNumberOfSpawnings.ToString(CultureInfo.InvariantCulture);
        }
    }
}
