/*
 * Exercises the timber truck's crane: its static angle helpers, and a small crane rig driven
 * through levers, the slew control and the release methods. The constructor builds a chain of
 * base, main boom, second boom, head and two jaws, then runs one frame, so the pitches set there
 * are the rest pose that later tests compare with. Tests then pose parts or hold levers, run
 * frames and read pitches back through TruePitch. The last test builds a second truck to check the
 * steering upgrade.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Cargo;

public sealed class TimberTruckManipulatorTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TimberTruckManipulator _crane;

    public TimberTruckManipulatorTests()
    {
        var truck = new GameObject("Maz");
        _crane = truck.AddComponent<TimberTruckManipulator>();
        // Parents without keeping the world pose, so the pitch given is relative to the parent
        // part and the parts form one chain.
        Transform Part(string name, Transform parent, float pitch)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            t.localRotation = Angles.Euler(pitch, 0f, 0f);
            return t;
        }
        _crane.rotTransform = Part("Base", truck.transform, 0f);
        _crane.unit1 = Part("MainBoom", _crane.rotTransform, 44.7f);
        _crane.unit2 = Part("SecondBoom", _crane.unit1, 123.5f);
        _crane.unit3 = Part("Head", _crane.unit2, -153f);
        _crane.unit4_top = Part("JawTop", _crane.unit3, 30f);
        _crane.unit4_bottom = Part("JawBottom", _crane.unit3, -34f);
        _crane.unit1Scroll = Lever("Boom");
        _crane.unit2Scroll = Lever("Arm");
        _crane.unit4Scroll = Lever("Grab");
        GameControls.Of(_game.Host);
        // This frame must come after the parts are posed and the levers assigned: ReleaseAll later
        // returns the booms to the 44.7° and 123.5° set above.
        _game.Run.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    private static ManipulatorScrollbar Lever(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Scrollbar>();
        return go.AddComponent<ManipulatorScrollbar>();
    }

    /// <summary>Holds a lever at <paramref name="value"/> as a finger would.</summary>
    private static void Hold(ManipulatorScrollbar lever, float value)
    {
        // The press comes first because the lever counts as held from here until OnPointerUp,
        // which brings it back to 0.5.
        lever.OnPointerDown(new PointerEventData());
        lever.GetComponent<Scrollbar>()!.value = value;
    }

    /// <summary>
    /// The step is the distance to the limit times the factor, times 0.4 on the slow side, then cut
    /// to 0.12. From 10 toward 100 at 0.002 that is 0.4 × 0.002 × 90 = 0.072. In the wrapped cases
    /// -30..30 is read as 330..390, so 350 lies 20 from the near end and 40 from the far one.
    /// </summary>
    [Theory]
    // Normal range: toward the far (max) limit at 0.4 of the factor, toward the near one at the full factor.
    [InlineData(10f, 0f, 100f, 1f, 0.002f, 10f + 0.4f * 0.002f * 90f)]
    [InlineData(10f, 0f, 100f, 0f, 0.01f, 10f - 0.01f * 10f)]
    // A big step is cut to 0.12° either way.
    [InlineData(10f, 0f, 100f, 1f, 0.5f, 10.12f)]
    [InlineData(50f, 0f, 100f, 0f, 0.5f, 49.88f)]
    // A pitch read beyond min + 360 (a negative limit seen across the wrap): the slow side swaps.
    [InlineData(350f, -30f, 30f, 0f, 0.01f, 350f - 0.4f * 0.01f * 20f)]
    [InlineData(350f, -30f, 30f, 1f, 0.002f, 350f + 0.002f * 40f)]
    // A lever at the middle moves nothing.
    [InlineData(10f, 0f, 100f, 0.5f, 0.5f, 10f)]
    public void SliderStep_MovesSlowerTowardTheFarLimit_AndNeverMoreThanATenthOfADegreeAndABit(float pitch, float min, float max, float lever, float factor, float expected)
    {
        Assert.Equal(expected, TimberTruckManipulator.SliderStep(pitch, min, max, lever, factor), 4);
    }

    /// <summary>
    /// Both ends of the range are kept: 360 stays 360 and 0 stays 0, while 725 loses two turns and
    /// becomes 5.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 360f)]
    [InlineData(0f, 0f)]
    public void NormalizeAngle_BringsAnAngleIntoZeroTo360(float angle, float expected) =>
        Assert.Equal(expected, TimberTruckManipulator.NormalizeAngle(angle), 3);

    /// <summary>
    /// The result is signed, so 350 comes back as -10 and not as 350. In the last case 340 becomes
    /// -20, and 30 is then held to the upper limit 20.
    /// </summary>
    [Theory]
    [InlineData(350f, -20f, 20f, -10f)]   // 350 is -10, inside
    [InlineData(300f, -20f, 20f, -20f)]   // -60 clamps to -20
    [InlineData(30f, 340f, 20f, 20f)]     // limits given over 360 come down too
    public void ClampAngle_WorksOnAnglesBroughtIntoPlusMinus180(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, TimberTruckManipulator.ClampAngle(angle, min, max), 3);

    /// <summary>
    /// ReleaseAll puts the booms back to their captured pitches and leaves the base at 75°.
    /// ReleaseUp sets both booms and the base to zero.
    /// </summary>
    [Fact]
    public void ReleaseAll_FoldsTheBooms_ButKeepsTheSlew_WhileReleaseUpResetsIt()
    {
        _crane.rotTransform!.localRotation = Angles.Euler(0f, 75f, 0f);
        _crane.unit1!.localRotation = Angles.Euler(10f, 0f, 0f);

        _crane.ReleaseAll();
        Assert.Equal(75f, _crane.rotTransform.localEulerAngles.Y, 2);
        Assert.Equal(44.7f, TimberTruckManipulator.TruePitch(_crane.unit1), 2);
        Assert.Equal(123.5f, TimberTruckManipulator.TruePitch(_crane.unit2!), 2);

        _crane.ReleaseUp();
        Assert.Equal(0f, _crane.rotTransform.localEulerAngles.Y, 2);
        Assert.Equal((0f, 0f), (TimberTruckManipulator.TruePitch(_crane.unit1), TimberTruckManipulator.TruePitch(_crane.unit2!)));
        // The bottom jaw's default reads -4 here, although the part was built at -34.
        Assert.Equal((30f, -4f), (_crane.JawDefaults.Top, _crane.JawDefaults.Bottom), new ApproxPair());
    }

    [Fact]
    public void ALever_DrivesItsBoomAtMostAStepPerFrame_AndTheHydraulicsRunOnlyWhileSomethingMoves()
    {
        var hyd = _crane.gameObject.AddComponent<Timberline.Engine.Audio.AudioSource>();
        hyd.clip = Timberline.Engine.Audio.AudioClip.Create("hyd", 44100, 1, 44100);
        // A looping clip does not end by itself, so the source found stopped below was stopped by
        // the crane.
        hyd.loop = true;
        _crane.hydSound = hyd;
        float before = TimberTruckManipulator.TruePitch(_crane.unit1!);

        Hold(_crane.unit1Scroll!, 1f);
        _game.Run.RunFrames(10);
        float after = TimberTruckManipulator.TruePitch(_crane.unit1!);
        bool playing = hyd.isPlaying;
        // Letting go recentres the lever, and the two frames after it give the crane time to
        // notice that nothing moves.
        _crane.unit1Scroll!.OnPointerUp(new PointerEventData());
        _game.Run.RunFrames(2);

        // Ten frames allow at most ten steps. The lower bound of 0.5° proves real movement, and
        // the 1e-3 absorbs float rounding.
        Assert.True(after - before > 0.5f && after - before <= 10 * TimberTruckManipulator.MaxStep + 1e-3f, $"moved from {before} to {after}");
        Assert.True(playing);
        Assert.False(hyd.isPlaying);
        Assert.Equal(0.5f, _crane.unit1Scroll.GetComponent<Scrollbar>()!.value);
    }

    [Fact]
    public void TheSecondBoom_PassesStraightUpUnderItsLever_ThoughTheReportedPitchStopsAt90()
    {
        // Starts just beyond vertical, so the boom has to cross 90° on its way down. With steps of
        // at most 0.12°, 20 frames cover no more than 2.4°, which gives the lower end of the
        // range, about 87.9°.
        _crane.unit2!.localRotation = Angles.Euler(90.3f, 0f, 0f);
        Hold(_crane.unit2Scroll!, 0f);
        _game.Run.RunFrames(20);
        Assert.InRange(TimberTruckManipulator.TruePitch(_crane.unit2), 87.5f, 89.9f);
    }

    [Fact]
    public void TheJaws_OpenAndCloseOnOneLever_AndCountAsClosedOnlyNearTheirCapturedPitch()
    {
        // Untouched jaws still stand at their captured pitches, so both count as closed before the
        // lever is held.
        Assert.True(_crane.TopJawClosed && _crane.BottomJawClosed);
        Hold(_crane.unit4Scroll!, 0f);
        _game.Run.RunFrames(60);
        Assert.False(_crane.TopJawClosed || _crane.BottomJawClosed);
        // One lever turns the jaws in opposite senses: the top pitch falls below 30° while the
        // bottom rises above -34°.
        Assert.True(TimberTruckManipulator.TruePitch(_crane.unit4_top!) < 30f && TimberTruckManipulator.TruePitch(_crane.unit4_bottom!) > -34f);
    }

    [Fact]
    public void CentreButton_TurnsTheBaseBack_AndLeavesAFoldedBoomAlone()
    {
        _crane.rotTransform!.localRotation = Angles.Euler(0f, 40f, 0f);
        // Taken before the release, so the check below compares the boom with its own earlier
        // pose.
        Quaternion folded = _crane.unit2!.localRotation;

        _crane.ReleaseSmoothAll();
        _game.Run.RunFrames(600);

        // DeltaAngle takes the short way round, so a base resting at 359.5° counts as half a
        // degree off.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(_crane.rotTransform.localEulerAngles.Y, 0f)), 0f, 1f);
        Assert.True(Angles.Approximately(folded, _crane.unit2.localRotation), "the folded second boom was thrown out");
    }

    /// <summary>
    /// The stick works as a switch for speed: about one second at 30° a second gives 30°, where a
    /// turn in proportion to the 0.2 deflection would give only 6°.
    /// </summary>
    [Fact]
    public void TheSlewStick_TurnsTheBaseAt30DegreesASecond_WhateverItsDeflection()
    {
        GameControls.Of(_game.Host).SetExternal(GameActions.CraneSlew, 0.2f);
        _game.Run.RunFrames(50);
        GameControls.Of(_game.Host).SetExternal(GameActions.CraneSlew, 0f);
        Assert.InRange(_crane.rotTransform!.localEulerAngles.Y, 28f, 31f);
    }

    [Fact]
    public void TheHead_HangsPlumb_WhateverTheBoomsDo()
    {
        Hold(_crane.unit1Scroll!, 0f);
        _game.Run.RunFrames(30);
        Vector3 up = _crane.unit3!.up;
        // A dot product above 0.9999 allows a tilt of about 0.8°.
        Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0.9999f, $"head up is {up}");
    }

    [Theory]
    [InlineData(GameRegime.Story, 1f + 0.22f)]
    [InlineData(GameRegime.Career, 1f + 0.06f)]
    public void SteeringUpgrade_SpeedsUpTheTimberCrane(GameRegime regime, float sensitivity)
    {
        PlayerData store = _game.Add<PlayerData>("PlayerData");
        _game.Run.RunFrames(1);
        var truck = new GameObject("Maz2");
        // Kept inactive until the levels and regime are set, since the upgrade is read once the
        // truck is running. Steering level 11 adds 0.22 and level 3 adds 0.06.
        truck.SetActive(false);
        truck.AddComponent<VehicleController>();
        truck.AddComponent<CarView>().type = CarType.Maz;
        TimberTruckManipulator crane = truck.AddComponent<TimberTruckManipulator>();
        crane.sensitivity = 1f;
        truck.AddComponent<TimberTruckModification>();
        PlayerCar record = store.GetCarOfType(CarType.Maz)!;
        (record.steerUpgradeStory, record.steerUpgradeCareer) = (11, 3);
        PlayerData.GameRegime = regime;

        truck.SetActive(true);
        _game.Run.RunFrames(1);

        Assert.Equal(sensitivity, crane.sensitivity, 4);
    }

    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that are nearly equal must share a hash code, and a constant is the simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
