using Timberline.Engine.Core;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;

namespace Timberline.Game.Menu;

/// <summary>
/// A line of text that tells the player why a press did nothing ("NOT ENOUGH GOLD: 4500 MORE"), shown for
/// <see cref="seconds"/> of real time (the menus may run with the game paused) and then hidden.
/// </summary>
public sealed class MenuNotice : Behaviour
{
    public Text? text;
    public float seconds = 3f;

    private float left;

    /// <summary>What the notice says now; empty while hidden.</summary>
    public string Message => text != null && text.enabled ? text.text : "";

    public void Show(string message)
    {
        if (text == null) return;
        text.text = message;
        text.enabled = true;
        left = seconds;
    }

    protected override void OnEnable()
    {
        if (text != null) text.enabled = false;
        left = 0f;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f && text != null) text.enabled = false;
    }
}
