using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// The ammo counter on the HUD: rounds in the magazine large, the reserve beside it, or only the rounds of a weapon
/// without a magazine. Counts are written only when they change, from strings made once per number.
/// </summary>
public sealed class AmmoText : Behaviour
{
    public const int CachedNumbers = 1000;

    public Text? magazineText;
    public Text? reserveText;

    [NotCloned] private readonly string?[] numbers = new string?[CachedNumbers];
    [NotCloned] private readonly string?[] slashed = new string?[CachedNumbers];
    [NotCloned] private int shownMagazine = int.MinValue;
    [NotCloned] private int shownReserve = int.MinValue;
    [NotCloned] private bool shownMags;

    public int Magazine => shownMagazine;

    public int Reserve => shownReserve;

    public bool ShowsMagazine => shownMags;

    /// <summary>Shows <paramref name="magazine"/> / <paramref name="reserve"/>, or only <paramref name="reserve"/> when <paramref name="showMags"/> is false.</summary>
    public void UpdateText(int magazine, int reserve, bool showMags)
    {
        if (magazine == shownMagazine && reserve == shownReserve && showMags == shownMags) return;
        shownMagazine = magazine;
        shownReserve = reserve;
        shownMags = showMags;
        if (magazineText is not null) magazineText.text = showMags ? Number(magazine) : Number(reserve);
        if (reserveText is not null) reserveText.text = showMags ? Slashed(reserve) : "";
    }

    private string Number(int n)
    {
        if ((uint)n >= CachedNumbers) return n.ToString(CultureInfo.InvariantCulture);
        return numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    private string Slashed(int n)
    {
        if ((uint)n >= CachedNumbers) return "/ " + n.ToString(CultureInfo.InvariantCulture);
        return slashed[n] ??= "/ " + n.ToString(CultureInfo.InvariantCulture);
    }
}
