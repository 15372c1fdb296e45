using System.Globalization;
using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Game.Core;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>
/// Story 1 as a new player plays it in the window, on a first start (the tutorial up), with the keyboard
/// only and from what the screen shows: W and S held against the speedometer's reading, A and D toward the
/// way the guidance arrow points (or, for a player who pressed Tab as the key line offers, toward the
/// route band on the ground a dozen metres ahead), R when the truck sticks. It must pass the checkpoints
/// in order and win on the first try.
/// The pictures along the way (the arrow and its distance, the checkpoint popup, the win screen) are kept
/// for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public class NewPlayerWindowTests
{
    /// <summary>Km/h the player keeps to on a road they do not know.</summary>
    private const float Cruise = 24f;

    /// <param name="route">The player shows the route on the ground and follows it.</param>
    /// <param name="maxResets">How often the player may put the truck back on the road with R: the arrow
    /// points straight at the checkpoint, across the grass and past trees, where a truck can stick.</param>
    [WindowTheory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void A_new_player_following_the_arrow_with_the_keys_finishes_story_1(bool route, int maxResets)
    {
        using var w = new GameWindow(route ? "new-player-story1-route" : "new-player-story1-arrow", "--scene", "game", "--regime", "story", "--level", "1");
        w.FramesUntil(() => GameManager.instance?.playerCar != null && Timberline.Engine.Timing.Time.timeScale > 0f, 600, "the task did not start");
        GameSceneObjects scene = GameScene.Last!;
        HudRefs hud = scene.Hud;
        DrivingAids aids = scene.Aids!;
        w.Frames(30);
        Assert.True(hud.tutorialObject.activeInHierarchy, "no tutorial on a first start");
        Assert.True(hud.arrow.gameObject.activeInHierarchy, "no guidance arrow");
        w.Shot("start-arrow-distance-tutorial");
        if (route)
        {
            w.Tap(KeyCode.Tab);
            w.Frames(5);
            Assert.True(aids.Route.Showing, "Tab showed no route");
        }

        var passed = new List<string>();
        int resets = 0, stuckFrames = 0, frame = 0;
        bool popupShot = false;
        string lastCount = aids.Guidance.checkpointText!.text;
        const int limit = 60 * 60 * 4;
        var held = new HashSet<KeyCode>();
        void Hold(KeyCode k, bool on)
        {
            if (on && held.Add(k)) w.Input.Press(k);
            else if (!on && held.Remove(k)) w.Input.Release(k);
        }

        for (; frame < limit && !hud.winScreenObject.activeInHierarchy && !hud.lose_screen.activeInHierarchy; frame++)
        {
            Transform truck = GameManager.instance!.playerTransform!;
            // The arrow turns toward the next checkpoint; the player turns the truck the same way.
            float arrowYaw = hud.arrow.eulerAngles.Y * MathF.PI / 180f;
            var want = new Vector2(MathF.Sin(arrowYaw), MathF.Cos(arrowYaw));
            if (route && BandAhead(aids.Route.line!, truck.position) is { } toward) want = toward;
            var ahead = Vector2.Normalize(new Vector2(truck.forward.X, truck.forward.Z));
            float cross = ahead.X * want.Y - ahead.Y * want.X;
            float dot = Vector2.Dot(ahead, want);
            bool right = cross < -0.08f || (dot < 0f && cross <= 0f);
            bool left = cross > 0.08f || (dot < 0f && cross > 0f);
            Hold(KeyCode.D, right);
            Hold(KeyCode.A, left);

            float kmh = float.Parse(aids.Status.speedText!.text, CultureInfo.InvariantCulture);
            // Slower into a sharp turn, as one does.
            float cruise = MathF.Abs(cross) > 0.5f || dot < 0f ? Cruise * 0.5f : Cruise;
            Hold(KeyCode.W, kmh < cruise);
            Hold(KeyCode.S, kmh > cruise + 8f);

            // Stuck against something for two seconds: R puts the truck back on the road.
            stuckFrames = kmh < 1.5f && held.Contains(KeyCode.W) ? stuckFrames + 1 : 0;
            if (stuckFrames > 120)
            {
                foreach (KeyCode k in held.ToList()) Hold(k, false);
                w.Tap(KeyCode.R);
                w.Frames(60);
                resets++;
                stuckFrames = 0;
            }

            w.Frames(1);
            string count = aids.Guidance.checkpointText.text;
            if (count != lastCount)
            {
                passed.Add(count);
                lastCount = count;
            }
            if (!popupShot && aids.Guidance.popup!.activeInHierarchy)
            {
                popupShot = true;
                w.Shot("checkpoint-popup");
                Assert.Contains("CHECKPOINT", aids.Guidance.popupText!.text, StringComparison.Ordinal);
            }
            if (frame % 900 == 450) w.Shot($"driving-{frame / 60}s");
        }
        foreach (KeyCode k in held.ToList()) Hold(k, false);
        w.Frames(40);
        FrameCapture won = w.Shot("end");
        Assert.False(hud.lose_screen.activeInHierarchy, $"the task failed: {hud.loseReasonText.text}");
        Assert.True(hud.winScreenObject.activeInHierarchy, $"no win after {frame / 60} s (checkpoints {string.Join(", ", passed)}, {resets} resets)");
        Assert.True(popupShot, "no checkpoint popup on the way");
        Assert.Equal(new[] { "1/1" }, passed);
        Assert.True(resets <= maxResets, $"{resets} resets on the way");
        Console.WriteLine($"story 1 ({(route ? "route" : "arrow")}) won in {frame / 60} s by the keys, {resets} resets, checkpoints {string.Join(", ", passed)}");
        _ = won;
    }

    /// <summary>The way to the route band's first point a dozen metres off, flat; null while none is drawn.</summary>
    private static Vector2? BandAhead(Timberline.Engine.Rendering.LineRenderer band, Vector3 truck)
    {
        if (!band.enabled) return null;
        for (int i = 0; i < band.positionCount; i++)
        {
            Vector3 p = band.GetPosition(i);
            var d = new Vector2(p.X - truck.X, p.Z - truck.Z);
            if (d.Length() >= 12f) return Vector2.Normalize(d);
        }
        return null;
    }
}
