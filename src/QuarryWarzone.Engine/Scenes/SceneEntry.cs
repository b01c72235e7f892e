namespace QuarryWarzone.Engine.Scenes;

/// <summary>A build-list entry: a scene's name and the code that fills it.</summary>
public sealed record SceneEntry(string Name, Action<Scene> Build);
