using Velmorye.Audio;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Plays the coin cue when the player lets go of the effects slider, so the chosen volume can be
/// heard; dragging itself is silent.</summary>
public sealed class AudioVolumePreview : Behaviour, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData e)
    {
        if (GameAudio.SfxVolume > 0) GameAudio.Coin();
    }
}
