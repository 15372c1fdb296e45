using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Game.Core;

/// <summary>Shows the current task's description in its panel.</summary>
public sealed class TextManager : Behaviour
{
    /// <summary>The description panel (set in the scene).</summary>
    public GameObject? textObject;

    private Text? textMessage;

    /// <summary>First frame: finds the panel's text label.</summary>
    protected override void Start()
    {
        textMessage ??= FindLabel();
    }

    /// <summary>Shows <paramref name="text"/> in the panel; an empty text leaves the panel as it is.</summary>
    public void ShowText(string text)
    {
        if (string.IsNullOrEmpty(text) || textObject == null) return;
        textObject.SetActive(true);
        // The task is set up during the scene's start-up, before this component's first frame.
        textMessage ??= FindLabel();
        if (textMessage != null) textMessage.text = text;
    }

    private Text? FindLabel() => textObject == null ? null : textObject.GetComponentInChildren<Text>(includeInactive: true);
}
