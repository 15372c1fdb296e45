using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Game.Menu;

/// <summary>
/// Plays a click for every button of the scene, pressed with the pointer or with a key, at the
/// player's effects volume.
/// </summary>
public sealed class ButtonSounds : Behaviour
{
    public AudioClip? click;
    public AudioSource? source;

    /// <summary>First frame: every button of the scene, shown or not, gets the click.</summary>
    protected override void Start()
    {
        foreach (Button button in FindObjectsOfType<Button>(includeInactive: true))
            button.onClick.AddListener(Play);
    }

    public void Play()
    {
        if (source == null || click == null) return;
        source.PlayOneShot(click, UserSettings.EffectsVolume);
    }
}
