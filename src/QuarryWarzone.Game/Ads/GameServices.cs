using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Ads;

/// <summary>
/// Starts the analytics service and the crash reporter. Only its single-instance access is in place so far;
/// the service start-up is not built yet.
/// </summary>
[Singleton("GameService", true)]
public class GameServices : Singleton<GameServices>
{
}
