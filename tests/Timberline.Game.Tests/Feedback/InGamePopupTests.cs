/*
 * Follows one pooled popup from Show to its return to the pool, checking its fade, rise, lifetime
 * and turn towards the camera. The constructor builds a pool whose one group, named by the popup's
 * pool key, holds a single template, and Pop hands that popup to a test. Show already makes the
 * first time step, so n frames run after it amount to n + 1 steps of 0.25 s.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Feedback;

public sealed class InGamePopupTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly MonoPull _pool;

    public InGamePopupTests()
    {
        _pool = _game.Add<MonoPull>("Pool");
        var group = new GameObject(InGamePopup.PoolKey);
        group.transform.SetParent(_pool.transform);
        var template = new GameObject("Template");
        template.transform.SetParent(group.transform);
        InGamePopup p = template.AddComponent<InGamePopup>();
        p.text = template.AddComponent<TextMesh>();
        // This is the lifetime used when Show is given 0 as its last argument; a positive argument
        // takes its place.
        p.TTL = 3f;
        p.speed = 2f;
        template.SetActive(false);
        _pool.Init();
        _game.Run.FixedDelta = 0.25;
        _game.Run.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    private InGamePopup Pop() => _pool.Pop(InGamePopup.PoolKey).GetComponent<InGamePopup>()!;

    [Fact]
    public void Popup_StaysOpaqueThenFadesLinearlyInItsLastSecondAndGoesBackToThePool()
    {
        InGamePopup p = Pop();
        p.Show(Vector3.Zero, new Color(1f, 0.5f, 0f, 1f), "Damaged", 0f);
        // The list starts with the value Show leaves, so it holds 12 alphas for t = 0.25 to t = 3.
        // At the twelfth the popup is transparent but still active.
        var alphas = new List<float> { p.text!.color.a };
        for (int i = 0; i < 11; i++)
        {
            _game.Run.RunFrames(1);
            alphas.Add(p.text.color.a);
        }

        // Each step adds 0.25 s (the first ran inside Show): opaque up to t = 2, then down by a quarter a step.
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.75f, 0.5f, 0.25f, 0f], alphas);
        Assert.True(p.gameObject.activeSelf);
        _game.Run.RunFrames(1); // the lifetime is used up: the next frame returns it
        Assert.False(p.gameObject.activeSelf);
        // Single also proves that the pool served the popup from its one node and did not grow.
        Assert.False(_pool.hash[InGamePopup.PoolKey].Single().active);
        Assert.Equal((1f, 0.5f, 0f), (p.text.color.r, p.text.color.g, p.text.color.b));
        Assert.Equal(10, p.text.sortingOrder);
    }

    [Fact]
    public void Popup_RisesAtItsSpeedInGameTime_AndHoldsStillWhilePaused()
    {
        InGamePopup p = Pop();
        p.Show(new Vector3(1f, 1f, 1f), new Color(1f, 1f, 1f, 1f), "+", 0f);
        _game.Run.RunFrames(3);
        float risen = p.transform.position.Y;

        Time.timeScale = 0f;
        _game.Run.RunFrames(20);

        // Three frames and the step inside Show make four steps: 1 + 2 × 0.25 × 4 = 3.
        Assert.Equal(1f + 2f * 0.25f * 4, risen, 4);
        Assert.Equal(risen, p.transform.position.Y, 4);
        Assert.Equal(1f, p.text!.color.a);
        Assert.True(p.gameObject.activeSelf);
    }

    [Fact]
    public void ZeroLifetimeWithZeroDefault_GoesBackAtOnce()
    {
        InGamePopup p = Pop();
        // With the default cleared too, the step inside Show uses up the lifetime, so the popup is
        // back before a frame has run.
        p.TTL = 0f;

        p.Show(Vector3.Zero, new Color(1f, 1f, 1f, 1f), "x", 0f);

        Assert.False(p.gameObject.activeSelf);
        Assert.False(_pool.hash[InGamePopup.PoolKey].Single().active);
    }

    [Fact]
    public void ZeroFadeTime_StaysOpaqueToTheEndWithoutDividingByZero()
    {
        InGamePopup p = Pop();
        p.fade_time = 0f;
        // The lifetime of 1 s overrides the template's 3. Two frames later t = 0.75 and the popup
        // is still opaque; two more take it past the end, straight to 0.
        p.Show(Vector3.Zero, new Color(1f, 1f, 1f, 1f), "x", 1f);
        _game.Run.RunFrames(2);
        float before = p.text!.color.a;
        _game.Run.RunFrames(2);

        Assert.Equal((1f, 0f), (before, p.text.color.a));
    }

    [Fact]
    public void Popup_TurnsToFaceTheCameraUpright()
    {
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(10f, 5f, 0f);
        InGamePopup p = Pop();

        p.Show(Vector3.Zero, new Color(1f, 1f, 1f, 1f), "x", 0f);

        Vector3 e = p.transform.eulerAngles;
        // The camera stands 5 units higher, yet X and Z stay 0: the popup turns about the vertical
        // axis and does not tilt.
        Assert.Equal((0f, 270f, 0f), (MathF.Round(e.X, 3), MathF.Round(e.Y, 3), MathF.Round(e.Z, 3)));
    }
}
