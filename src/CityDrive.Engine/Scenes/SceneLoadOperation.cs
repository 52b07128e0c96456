namespace CityDrive.Engine.Scenes;

/// <summary>An asynchronous scene load: real progress of the build (0..1) and a done flag set when the new
/// scene has replaced the old one.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        SceneName = name;
    }

    public int BuildIndex { get; }
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    internal IEnumerator<float>? Steps;
    internal Scene? Pending;
}
