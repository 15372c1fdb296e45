using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.UI;

namespace Timberline.Engine.Tests.UI;

/// <summary>A host with an event system, a 1280×720 window, a canvas at one pixel per unit and a
/// scripted pointer.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(bool eventSystem = true)
    {
        T = new TestHost(0.02);
        Pointer = new ScriptedInput();
        T.Host.Input.Source = Pointer;
        if (eventSystem) new GameObject("EventSystem").AddComponent<EventSystem>();
        Canvas = MakeCanvas("Canvas", 0);
    }

    public TestHost T { get; }
    public ScriptedInput Pointer { get; }
    public Canvas Canvas { get; }

    public Canvas MakeCanvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.scaleMode = CanvasScaleMode.ConstantPixelSize;
        c.sortingOrder = order;
        return c;
    }

    /// <summary>An element hung from one anchor point of its parent.</summary>
    public RectTransform Add(string name, Transform? parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, params Type[] components)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? Canvas.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, pivot, position, size);
        foreach (Type c in components) go.AddComponent(c);
        return rt;
    }

    /// <summary>A button with an image, lower-left corner at (x, y) canvas units from the lower-left of the window.</summary>
    public Button Button(string name, float x, float y, float w = 200, float h = 50, Transform? parent = null) =>
        Add(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), typeof(Image), typeof(Button)).gameObject.GetComponent<Button>()!;

    /// <summary>Window pixels (origin top-left) of a canvas point (origin lower-left).</summary>
    public static Vector2 Screen(float x, float y) => new(x, 720 - y);

    public void Frame() => T.Run.RunFrames(1);

    public void Press(Vector2 at)
    {
        Pointer.PointerAt(at).PointerDown();
        Frame();
    }

    public void MoveTo(Vector2 at)
    {
        Pointer.PointerAt(at);
        Frame();
    }

    public void Release()
    {
        Pointer.PointerUp();
        Frame();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    public void Dispose() => T.Dispose();
}
