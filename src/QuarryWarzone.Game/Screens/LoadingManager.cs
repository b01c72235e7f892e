using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The start-up loading manager that waits for the consent answer before starting the ad services.
/// Only its single-instance access is in place so far; the loading bar and consent flow are not built yet.
/// </summary>
[Singleton("LoadingManager", true)]
public class LoadingManager : Singleton<LoadingManager>
{
}
