using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Game.Vehicle;

/// <summary>The horn sounds while its button is held, repeating its clip, and stops when let go.</summary>
public sealed class HornButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Button? hornBtn;
    public AudioSource? hornSound;
    public bool playSound;

    protected override void OnEnable()
    {
        playSound = false;
        hornSound = GetComponent<AudioSource>();
    }

    public void OnPointerDown(PointerEventData eventData) => playSound = true;

    public void OnPointerUp(PointerEventData eventData) => playSound = false;

    protected override void Update()
    {
        if (hornSound == null) return;
        if (!playSound) hornSound.Stop();
        else if (!hornSound.isPlaying) hornSound.Play();
    }
}
