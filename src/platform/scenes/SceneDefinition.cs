namespace Convoy.Platform.Scenes;

/// <summary>A scene the build knows: its load name, build index and the code that lays it out.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
