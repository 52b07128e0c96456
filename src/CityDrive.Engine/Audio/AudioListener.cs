using CityDrive.Engine.Core;

namespace CityDrive.Engine.Audio;

/// <summary>The ears of 3D sources (usually on the camera). The last enabled listener is the one used; without
/// one, 3D sources play as if they were at the listener.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled()
    {
        var system = Runtime.GetSystem<AudioSystem>();
        if (system != null) system.Listener = this;
    }

    protected internal override void OnDisabled()
    {
        var system = Runtime.GetSystem<AudioSystem>();
        if (system != null && system.Listener == this) system.Listener = null;
    }
}
