namespace CityDrive.Engine.Scenes;

/// <summary>Builds a scene in steps: each yielded value is the fraction of the build done so far (0..1).
/// An asynchronous load runs a few steps per frame; a synchronous load runs them all at once.</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

public sealed record SceneDefinition(int BuildIndex, string Name, SceneBuilder Build);
