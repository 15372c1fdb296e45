using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;
using Timberline.Game.Vehicle;

namespace Timberline.Game.Tests.Vehicle;

/// <summary>The time of day through a 120 s cycle that starts at 40 s: the fog by day (rain or not) and by night.</summary>
public sealed class DayNightTests
{
    private static readonly Color DayFog = new(0.7f, 0.8f, 0.9f);
    private static readonly Color DuskFog = new(0.5f, 0.4f, 0.4f);
    private static readonly Color NightFog = new(0.0f, 0.1f, 0.2f);
    private static readonly Color FullLight = new(0.4f, 0.45f, 0.5f);

    // Seconds after the start (cycle time 40 s + seconds) and the share of the way to the dawn and dusk fog.
    [Theory]
    [InlineData(false, false, 0f, 0.333f)]    // 40 s: 10 s into the blend from 30 s
    [InlineData(false, false, 15f, 0.833f)]   // 55 s
    [InlineData(false, false, 30f, 1f)]       // 70 s: dusk fog to the end of the cycle
    [InlineData(false, false, 85f, 0f)]       // 125 s = 5 s: day fog again
    [InlineData(false, true, 15f, 0.833f)]    // rain by day: the same fog
    [InlineData(false, true, 85f, 0f)]
    [InlineData(true, false, 40f, 0f)]        // 80 s at night: night fog until 90 s
    [InlineData(true, false, 65f, 0.5f)]      // 105 s
    public void Fog_FollowsTheCycle_AndRainByDayKeepsTheDaysLightAndFog(bool night, bool rain, float seconds, float share)
    {
        using var game = new GameHost();
        var tasks = game.Add<TaskController>("Tasks");
        tasks.currentTask = new Task { night = night, rain = rain };
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.intensity = 1.3f;
        DayNightController cycle = sun.AddComponent<DayNightController>();
        cycle.tc = tasks;
        cycle.dayCycleLength = 120f;
        cycle.dayFog = DayFog;
        cycle.dawnDuskFog = DuskFog;
        cycle.nightFog = NightFog;
        cycle.fullLight = FullLight;
        cycle.rainSkybox = new SkyMaterial(Color.gray, Color.gray, Color.gray);
        game.Run.RunFrames(1);
        Assert.Equal(40f + 0.02f, cycle.currentCycleTime, 3);
        game.Run.RunSeconds(seconds);

        // The fog of the frame just run was worked out from the cycle time before that frame's step.
        Color expected = Color.Lerp(night ? NightFog : DayFog, DuskFog, share);
        Color fog = RenderSettings.fogColor;
        Assert.Equal(expected.r, fog.r, 0.01f);
        Assert.Equal(expected.g, fog.g, 0.01f);
        Assert.Equal(expected.b, fog.b, 0.01f);
        if (!night)
        {
            Assert.Equal(FullLight, RenderSettings.ambientLight);
            Assert.Equal(1.3f, light.intensity);
            Assert.Same(rain ? cycle.rainSkybox : cycle.daySkybox, RenderSettings.skybox);
        }
        else
        {
            Assert.Same(cycle.nightSkybox, RenderSettings.skybox);
            Assert.Equal(1 << DayNightController.NightLightLayer, light.cullingMask);
        }
    }
}
