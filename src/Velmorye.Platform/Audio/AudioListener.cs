using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Audio;

/// <summary>Placeholder of the audio listener: where the scene is heard from.</summary>
public sealed class AudioListener : Behaviour
{
}
