namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>Why a load or show failed: a numeric code and a text for people.</summary>
public sealed record AdNetworkError(int Code, string Description)
{
    public const int NoFill = 509;
    public const int LoadFailed = 510;
    public const int NotReady = 520;
    public const int ShowFailed = 521;
    public const int AlreadyShowing = 522;
    public const int NotInitialised = 508;

    public override string ToString() => $"{Code}: {Description}";
}
