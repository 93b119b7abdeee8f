namespace Runbound.Platform.Engine;

/// <summary>A scene load that was refused because the scene's content is broken; the world stayed on the scene it had.</summary>
public sealed record SceneLoadFailure(int BuildIndex, string SceneName, IReadOnlyList<string> Errors);
