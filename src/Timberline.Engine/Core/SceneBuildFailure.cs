namespace Timberline.Engine.Core;

/// <summary>A scene whose builder threw: its name and the exception.</summary>
/// <param name="Scene">The scene asked for.</param>
/// <param name="Error">What the builder threw.</param>
public sealed record SceneBuildFailure(string Scene, Exception Error);
