using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Game.Towing;

/// <summary>Sounds called by name from the player truck's animations: the tow hand's hydraulics.</summary>
public sealed class PlayerAnimSounds : Behaviour
{
    /// <summary>Animation event: the hydraulics start, looping on the audio manager's source.</summary>
    public void PlayTowSound()
    {
        AudioManager? audio = AudioManager.instance;
        if (audio == null) return;
        audio.StopSoundClip();
        audio.PlaySoundClip("hydraulic", true);
    }

    /// <summary>Animation event: the hydraulics stop.</summary>
    public void StopTowSound()
    {
        AudioManager? audio = AudioManager.instance;
        if (audio != null) audio.StopSoundClip();
    }
}
