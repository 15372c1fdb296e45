using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;

namespace Timberline.Content.Menu;

/// <summary>
/// Small builders for the menu's UI elements. Positions are canvas units from the parent's anchor
/// point, +Y up; every button gets the same clear hover, pressed and disabled looks.
/// </summary>
public static class MenuUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The middle of the right edge.</summary>
    public static Vector2 Right() => new(1f, 0.5f);

    /// <summary>The middle of the left edge.</summary>
    public static Vector2 Left() => new(0f, 0.5f);

    /// <summary>Hover brightens, a press darkens, a control that cannot be used greys out.</summary>
    public static ColorBlock ButtonColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.35f, 1.30f, 1.15f),
        pressedColor = new Color(0.62f, 0.62f, 0.62f),
        disabledColor = new Color(0.55f, 0.55f, 0.55f, 0.55f),
        colorMultiplier = 1f,
    };

    /// <summary>A UI object under <paramref name="parent"/>: its centre is <paramref name="position"/> away from the anchor point.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, Centre, position, size);
        return rt;
    }

    /// <summary>A UI object that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A band down the left edge of the parent, as tall as the parent whatever the window's shape.</summary>
    public static Image LeftBand(string name, Transform parent, float width, Color color)
    {
        RectTransform rt = Fill(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(width, 0f);
        rt.anchoredPosition = Vector2.Zero;
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A bar along the top edge of the parent, as wide as the parent.</summary>
    public static Image TopBand(string name, Transform parent, float height, Color color)
    {
        RectTransform rt = Fill(name, parent);
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = Vector2.Zero;
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Image Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 10f)
    {
        RectTransform rt = Node(name, parent, anchor, position, size);
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        RectTransform rt = Node(name, parent, anchor, position, size);
        Text label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.color = color ?? MenuPalette.Text;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> is its scene wiring.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick = null, int fontSize = 26)
    {
        Image image = Box(name, parent, anchor, position, size, color, 12f);
        Button button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ButtonColors;
        Label("Caption", image.transform, caption, fontSize, Centre, Vector2.Zero, size - new Vector2(16f, 8f), TextAnchor.MiddleCenter, bold: true);
        if (onClick is not null) button.onClick.AddPersistentListener(onClick);
        return button;
    }

    /// <summary>The panel's way back: a button that Esc and the gamepad's B press too.</summary>
    public static Button BackButton(Transform parent, Action onClick, string caption = "BACK")
    {
        Button back = Button("BackButton", parent, caption, BottomLeft, new Vector2(150f, 60f), new Vector2(220f, 64f), MenuPalette.ButtonQuiet, onClick);
        back.gameObject.AddComponent<NavigationCancel>();
        // Its key, from the table of controls as the player has bound it.
        string key = ControlTable.KeyHint(GameControls.Of(Timberline.Engine.Hosting.EngineHost.Current), GameActions.Cancel);
        Label("Key", back.transform, key, 16, Right(), new Vector2(-30f, 0f), new Vector2(48f, 24f), color: MenuPalette.TextDim);
        return back;
    }

    /// <summary>A heading across the top of a panel.</summary>
    public static Text Heading(Transform parent, string text) =>
        Label("Heading", parent, text, 44, Top, new Vector2(0f, -64f), new Vector2(1000f, 70f), TextAnchor.MiddleCenter, bold: true, MenuPalette.Title);

    /// <summary>Shows <paramref name="to"/> and hides <paramref name="from"/>.</summary>
    public static Action Switch(GameObject from, GameObject to) => () =>
    {
        from.SetActive(false);
        to.SetActive(true);
    };
}
