using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;

namespace Timberline.Content.Hud;

/// <summary>Small constructors for UI elements in the HUD's style.</summary>
internal static class HudKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>An empty UI element under <paramref name="parent"/>.</summary>
    public static RectTransform Node(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>An element that covers its whole parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        RectTransform rt = Node(name, parent);
        rt.Stretch();
        return rt;
    }

    public static RectTransform At(this RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rt.Place(anchor, pivot, position, size);
        return rt;
    }

    public static Image Panel(string name, Transform parent, Color color, float radius = HudStyle.Radius)
    {
        RectTransform rt = Node(name, parent);
        Image img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, int size, TextAnchor alignment, Color color, FontStyle style = FontStyle.Normal)
    {
        RectTransform rt = Fill(name, parent);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.color = color;
        t.fontStyle = style;
        // Labels only show; the control under them takes the pointer.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>Space a key hint takes at the bottom of a button.</summary>
    public const float HintBand = 17f;

    /// <summary>A rounded button with a caption and, when <paramref name="hint"/> is given, the key that
    /// does the same in a small pill under the caption.</summary>
    public static Button Button(string name, Transform parent, string caption, string? hint, Color? face = null, int captionSize = HudStyle.ButtonSize)
    {
        Image img = Panel(name, parent, face ?? HudStyle.ButtonFace);
        Button b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.colors = ButtonColors;
        bool hinted = !string.IsNullOrEmpty(hint);
        if (caption.Length > 0) Caption(img.transform, caption, captionSize, HudStyle.TextMain, hinted);
        if (hinted) Hint(img.transform, hint!);
        return b;
    }

    /// <summary>A button's caption, raised above the key hint when there is one.</summary>
    public static Text Caption(Transform control, string caption, int size, Color color, bool hinted)
    {
        Text t = Label("Caption", control, caption, size, TextAnchor.MiddleCenter, color, FontStyle.Bold);
        t.rectTransform!.Stretch(6f, hinted ? HintBand : 3f, 6f, 3f);
        return t;
    }

    /// <summary>The key that does the same as the control, in a small pill at the bottom centre.</summary>
    public static Text Hint(Transform control, string key) => Hint(control, key, BottomCenter, new Vector2(0f, 3f));

    /// <summary>The key hint at a chosen corner of the control.</summary>
    public static Text Hint(Transform control, string key, Vector2 corner, Vector2 offset)
    {
        float width = Math.Max(20f, 10f + 7.5f * key.Length);
        Image badge = Panel("KeyHint", control, HudStyle.HintBadge, 5f);
        badge.raycastTarget = false;
        badge.rectTransform!.At(corner, corner, offset, new Vector2(width, 15f));
        return Label("Key", badge.transform, key, HudStyle.HintSize, TextAnchor.MiddleCenter, HudStyle.Accent, FontStyle.Bold);
    }

    /// <summary>A button state that stays readable: pressed darkens, disabled fades.</summary>
    public static ColorBlock ButtonColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.15f, 1.15f, 1.15f, 1f),
        pressedColor = new Color(0.70f, 0.70f, 0.70f, 1f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.45f),
        colorMultiplier = 1f,
    };

    public static void SetCaption(Button b, string text)
    {
        Text? t = b.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (t is not null) t.text = text;
    }
}
