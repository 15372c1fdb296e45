/*
 * Tests a truck-mounted crane driven by two input axes and three on-screen levers. The constructor
 * builds base, booms, head and jaws as a chain of transforms, wires them to the crane and runs one
 * frame, during which the crane takes its starting pose. Each part's limits are offsets from the
 * pitch captured for it, so a test that changes the pose by hand has to capture again or use a
 * pose method. Tests then hold a stick or lever, run frames and compare reported angles, while the
 * hydraulic sound shows whether the crane counts as moving.
 */
using System.Numerics;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Cargo;

/// <summary>The crane on a bare chain of parts (base, booms, head, jaws) at 0.02 s a frame.</summary>
public sealed class LoggingTruckManipulatorTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly LoggingTruckManipulator _crane;
    private readonly AudioSource _sound;
    private readonly Transform _base, _unit1, _unit2, _unit3, _top, _bottom;

    public LoggingTruckManipulatorTests()
    {
        var truck = new GameObject("Truck");
        _base = Part("Base", truck.transform, Vector3.Zero);
        _unit1 = Part("MainBoom", _base, new Vector3(0f, 1f, 0f));
        _unit2 = Part("SecondBoom", _unit1, new Vector3(0f, 2.2f, 0f));
        _unit3 = Part("Head", _unit2, new Vector3(0f, 0f, 3f));
        // The jaws start at pitch 30 and -34; the second is read back as 326.
        _top = Part("JawTop", _unit3, new Vector3(0f, -0.2f, 0.1f), 30f);
        _bottom = Part("JawBottom", _unit3, new Vector3(0f, -0.2f, -0.1f), -34f);
        _sound = truck.AddComponent<AudioSource>();
        _sound.clip = AudioClip.Create("hydraulic", 8000, 1, 8000);
        _sound.loop = true;
        _sound.playOnAwake = false;
        _crane = truck.AddComponent<LoggingTruckManipulator>();
        (_crane.rotTransform, _crane.unit1, _crane.unit2, _crane.unit3, _crane.unit4_top, _crane.unit4_bottom) = (_base, _unit1, _unit2, _unit3, _top, _bottom);
        _crane.hydSound = _sound;
        // With a sensitivity of 1 a lever moves its part by 0.02 of the remaining way in each 0.02
        // s frame, the figure the worked values below rest on.
        _crane.sensitivity = 1f;
        _crane.unit1Scroll = Lever("BoomLever");
        _crane.unit2Scroll = Lever("ArmLever");
        _crane.unit4Scroll = Lever("GrabLever");
        _game.Run.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Position and pitch are local to the parent, so turning one part carries along those hung
    /// below it.
    /// </summary>
    private static Transform Part(string name, Transform parent, Vector3 at, float pitch = 0f)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        t.localEulerAngles = new Vector3(pitch, 0f, 0f);
        return t;
    }

    private static LoggingTruckManipulatorScrollbar Lever(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Scrollbar>();
        return go.AddComponent<LoggingTruckManipulatorScrollbar>();
    }

    /// <summary>
    /// Presses the lever, then moves its bar. The pointer-down comes first because the crane
    /// follows a lever while it is pressed, and the press lasts until a pointer-up.
    /// </summary>
    private static void Hold(LoggingTruckManipulatorScrollbar lever, float at)
    {
        lever.OnPointerDown(new PointerEventData());
        lever.Bar!.value = at;
    }

    private void Stick(string axis, float value) => _game.Host.Input.Map.SetExternal(axis, value);

    /// <summary>
    /// Angles are reported from 0 up to 360, so a pitch of -39.7 reads as 320.3. Comparisons near
    /// zero have to allow for that wrap.
    /// </summary>
    private static float Pitch(Transform t) => t.localEulerAngles.X;

    /// <summary>
    /// Fifty frames of 0.02 s make one second. The stick's sign picks the direction and its size is
    /// ignored: 0.05 turns as far as 1, and -0.3 turns to -30, read as 330.
    /// </summary>
    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(0.05f, 30f)]
    [InlineData(-0.3f, 330f)]
    public void Stick_TurnsTheBaseAt30DegreesASecondWhateverTheDeflection(float stick, float after1s)
    {
        Stick(LoggingTruckManipulator.SlewAxis, stick);

        _game.Run.RunFrames(50);

        Assert.Equal(after1s, _base.localEulerAngles.Y, 0.05f);
        Assert.True(_sound.isPlaying);
    }

    [Fact]
    public void Base_TurnsPast360WithoutALimit()
    {
        Stick(LoggingTruckManipulator.SlewAxis, 1f);

        // 650 frames are 13 s, and 13 × 30 = 390 degrees, which reads as 30 after one full turn.
        _game.Run.RunFrames(50 * 13);   // 390°

        Assert.Equal(30f, _base.localEulerAngles.Y, 0.5f);
    }

    [Fact]
    public void HeadTurnedWhileTheBoomsMove_KeepsItsCapturedWorldPitchAndRoll()
    {
        Vector3 before = _unit3.eulerAngles;
        Stick(LoggingTruckManipulator.HeadAxis, -1f);
        Hold(_crane.unit1Scroll!, 1f);
        Hold(_crane.unit2Scroll!, 0f);

        _game.Run.RunFrames(40);

        // Makes sure the boom did move; otherwise the head would be level without any correction.
        Assert.NotEqual(0f, Pitch(_unit1));
        // Level-keeping runs before the levers in a frame, so the head lags the booms by at most one frame.
        Vector3 after = _unit3.eulerAngles;
        // The difference is taken as the shortest angle, so that 359.9 against 0.1 counts as 0.2
        // and not as nearly a full turn.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(before.X, after.X)), 0f, 0.5f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(before.Z, after.Z)), 0f, 0.5f);
        Assert.NotEqual(0f, _unit3.localEulerAngles.Y);
    }

    [Theory]
    [InlineData(0.51f)]
    [InlineData(1f)]
    public void Lever_MovesItsPartAsFastALittleAboveTheMiddleAsAtTheEnd(float at)
    {
        Hold(_crane.unit1Scroll!, at);

        // The first of the ten frames reads the lever, which leaves nine moves: 30 × (1 − 0.98^9)
        // is about 4.99 degrees for both rows.
        _game.Run.RunFrames(10);

        // lerp toward 30 by 0.02 a frame: 30·(1 − 0.98^10) after ten frames (one frame to read the lever)
        Assert.Equal(30f * (1f - MathF.Pow(0.98f, 9f)), Pitch(_unit1), 0.01f);
    }

    /// <summary>
    /// The middle is the lever's neutral point, even while it is pressed. The grab lever is held as
    /// well, to show that the jaws follow the same rule.
    /// </summary>
    [Fact]
    public void LeverHeldAtTheMiddle_MovesNothingAndStartsNoSound()
    {
        Hold(_crane.unit1Scroll!, 0.5f);
        Hold(_crane.unit4Scroll!, 0.5f);

        _game.Run.RunFrames(20);

        Assert.Equal(0f, Pitch(_unit1));
        Assert.Equal(30f, Pitch(_top), 1e-4f);
        Assert.False(_sound.isPlaying);
    }

    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(0f, 320.3f)]   // −39.7, reported on the far side of the wrap
    public void MainBoomCapturedAt0_StopsAtItsLimits(float lever, float limit)
    {
        Hold(_crane.unit1Scroll!, lever);

        // The part closes a fixed share of the gap per frame and so slows as it nears its limit;
        // 40 s is long enough for what remains to fall within the tolerance.
        _game.Run.RunSeconds(40);

        Assert.Equal(limit, Pitch(_unit1), 0.05f);
    }

    [Fact]
    public void MainBoomLowerLimit_CrossesTheWrapFromAbove0()
    {
        // A pose set by hand does not move the limits until they are captured again. From 10 the
        // lower limit is 10 − 39.7 = −29.7, which reads as 330.3.
        _unit1.localEulerAngles = new Vector3(10f, 0f, 0f);
        _crane.CheckDefaults();   // limits −29.7 .. 40
        Hold(_crane.unit1Scroll!, 0f);

        _game.Run.RunSeconds(40);

        Assert.Equal(330.3f, Pitch(_unit1), 0.05f);
    }

    [Fact]
    public void SecondBoomPast90_ReportsYaw180AndWorksInvertedFromItsCapturedPitch()
    {
        _unit2.localEulerAngles = new Vector3(100f, 0f, 0f);
        Assert.Equal(180f, _unit2.localEulerAngles.Y, 0.01f);   // reported as pitch 80, yaw and roll 180
        _crane.CheckDefaults();
        float captured = Pitch(_unit2);
        Hold(_crane.unit2Scroll!, 0f);                          // inverted: toward captured + 183.5

        // A few frames are enough, since the test asks which way the boom sets off, not where it
        // stops.
        _game.Run.RunFrames(5);

        Assert.Equal(80f, captured, 0.01f);
        Assert.True(Pitch(_unit2) > captured, Pitch(_unit2).ToString());
    }

    [Fact]
    public void FrameLongerThanOneOverSensitivity_LandsOnTheLimit()
    {
        _crane.sensitivity = 5f;
        Hold(_crane.unit1Scroll!, 1f);
        // The lever is read one frame before it takes effect, so this frame is spent at the normal
        // length and the long one below does the moving.
        _game.Run.RunFrames(1);   // the lever is read

        // The share of the way becomes 0.25 × 5 = 1.25. Unclamped, that would carry the boom to
        // 37.5, past its limit of 30.
        _game.Run.FixedDelta = 0.25;
        _game.Run.RunFrames(1);

        Assert.Equal(30f, Pitch(_unit1), 1e-4f);
    }

    [Fact]
    public void AfterReleaseAll_TheJawLimitsComeFromTheNewPose()
    {
        _top.localEulerAngles = new Vector3(12f, 0f, 0f);
        _bottom.localEulerAngles = new Vector3(-20f, 0f, 0f);
        // This sets the jaws to 30 and -34 and takes the limits from there. Open is 30 degrees the
        // other way for each jaw: 0 for the top, and -4, read as 356, for the bottom.
        _crane.ReleaseAll();
        Hold(_crane.unit4Scroll!, 0f);            // open
        _game.Run.RunSeconds(40);
        (float topOpen, float bottomOpen) = (Pitch(_top), Pitch(_bottom));
        // The lever is still pressed, so changing the bar's value is enough to reverse the jaws.
        _crane.unit4Scroll!.Bar!.value = 1f;      // close
        _game.Run.RunSeconds(40);

        Assert.Equal((0f, 356f), (MathF.Round(topOpen, 2), MathF.Round(bottomOpen, 2)));
        Assert.Equal(30f, Pitch(_top), 0.01f);
        Assert.Equal(326f, Pitch(_bottom), 0.01f);
    }

    /// <summary>
    /// The two poses differ in the head, 20.9 against 0, and in the lower jaw, 356 against 326. The
    /// base and both booms go to zero in both.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f, 0f, 30f, 326f)]
    [InlineData(true, 0f, 0f, 0f, 20.9f, 30f, 356f)]
    public void PoseButtons_SetTheirPoseWithTheBaseStraight(bool up, float yaw, float p1, float p2, float p3, float top, float bottom)
    {
        _base.localEulerAngles = new Vector3(0f, 75f, 0f);
        _unit1.localEulerAngles = new Vector3(14f, 0f, 0f);
        _unit2.localEulerAngles = new Vector3(40f, 0f, 0f);

        if (up) _crane.ReleaseUp(); else _crane.ReleaseAll();

        Assert.Equal(yaw, _base.localEulerAngles.Y, 0.01f);
        Assert.Equal((p1, p2), (Pitch(_unit1), Pitch(_unit2)));
        Assert.Equal(p3, Pitch(_unit3), 0.01f);
        Assert.Equal(top, Pitch(_top), 0.01f);
        Assert.Equal(bottom, Pitch(_bottom), 0.01f);
        // The limit follows the new pitch of 0 plus 30. Had it been taken from the earlier pitch
        // of 14, it would be 44.
        Assert.Equal(30f, _crane.MainBoomUpperLimit, 0.01f);
    }

    [Fact]
    public void Pause_FreezesTheCraneAndLeavesTheSoundAsItWas()
    {
        Stick(LoggingTruckManipulator.SlewAxis, 1f);
        _game.Run.RunFrames(5);
        float yaw = _base.localEulerAngles.Y;

        // A time scale this low already counts as paused. If the crane were merely slowed, fifty
        // frames would still turn the base by 1.2 degrees, which the exact comparison would catch.
        Time.timeScale = 0.04f;
        _game.Run.RunFrames(50);

        Assert.Equal(yaw, _base.localEulerAngles.Y);
        Assert.True(_sound.isPlaying);
    }

    [Fact]
    public void LeverLetGo_CentresTheBarAndThePartStopsWhereItIs()
    {
        LoggingTruckManipulatorScrollbar lever = _crane.unit1Scroll!;
        Hold(lever, 1f);
        _game.Run.RunFrames(10);
        lever.OnPointerUp(new PointerEventData());
        // Read directly after the release and compared exactly later, so even one more step of
        // movement would fail the test.
        float stoppedAt = Pitch(_unit1);

        _game.Run.RunFrames(10);

        Assert.Equal((0.5f, false), (lever.Bar!.value, lever.pressed));
        Assert.Equal(stoppedAt, Pitch(_unit1));
        Assert.False(_sound.isPlaying);
    }

    [Fact]
    public void SmoothReturn_TurnsTheBaseBackTheWayItsReportedAngleFalls()
    {
        _base.localEulerAngles = new Vector3(0f, 350f, 0f);
        _crane.ReleaseSmoothAll();
        _game.Run.RunSeconds(0.5);
        // Sampled part-way, because the end angle alone cannot tell which way round the base came.
        float midway = _base.localEulerAngles.Y;
        _game.Run.RunSeconds(8);

        Assert.InRange(midway, 100f, 340f);   // down through the circle, not the 10° the short way
        float end = _base.localEulerAngles.Y;
        // The return may stop up to a degree short of zero. Checking for at most 1 also rules out
        // an end just below 360.
        Assert.True(end <= 1f, end.ToString());
        Assert.Equal(0f, Pitch(_unit1));      // parts within 1° of yaw 0 are left alone
    }
}
