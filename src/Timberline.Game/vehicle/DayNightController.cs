using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Game.Vehicle;

/// <summary>
/// Holds the task's time of day: a night task is lit as night from start to finish, any other task as
/// day. The sun still turns slowly and the fog drifts towards the dawn and dusk colour through the cycle.
/// </summary>
public sealed class DayNightController : Behaviour
{
    /// <summary>Layer the sun still lights at night (nothing of the world lives there).</summary>
    public const int NightLightLayer = 18;

    public float dayCycleLength = 600f;
    public float currentCycleTime;
    public DayPhase currentPhase = DayPhase.Day;
    public Color fullLight = new(0.40f, 0.43f, 0.47f);
    public Color fullDark = new(0.05f, 0.06f, 0.10f);
    public Material? daySkybox;
    public Material? nightSkybox;
    /// <summary>The overcast sky of a rain task by day; the day sky when unset. Only the sky changes: the
    /// ambient light, the sun and the fog stay the day's, so a rain task is lit and fogged as any day.</summary>
    public Material? rainSkybox;
    public Color dawnDuskFog = new(0.55f, 0.45f, 0.45f);
    public Color dayFog = new(0.72f, 0.79f, 0.84f);
    public Color nightFog = new(0.03f, 0.04f, 0.07f);
    public float dayTime;
    public float nightTime;
    public float quarterDay;
    public float lightIntensity = 1f;
    public Light? lightComponent;
    public TaskController? tc;

    private int _dayMask = -1;

    protected override void Start()
    {
        lightComponent = GetComponentInChildren<Light>();
        quarterDay = dayCycleLength * 0.25f;
        dayTime = quarterDay;
        nightTime = 3f * quarterDay;
        if (lightComponent != null)
        {
            lightIntensity = lightComponent.intensity;
            _dayMask = lightComponent.cullingMask;
        }
        currentCycleTime = dayCycleLength / 3f;
    }

    protected override void Update()
    {
        bool night = tc != null && tc.currentTask.night;
        if (night)
        {
            RenderSettings.skybox = nightSkybox;
            RenderSettings.ambientLight = fullDark;
            if (lightComponent != null) lightComponent.cullingMask = 1 << NightLightLayer;
            currentPhase = DayPhase.Night;
        }
        else
        {
            bool rain = tc != null && tc.currentTask.rain;
            RenderSettings.skybox = rain && rainSkybox != null ? rainSkybox : daySkybox;
            RenderSettings.ambientLight = fullLight;
            if (lightComponent != null)
            {
                lightComponent.intensity = lightIntensity;
                lightComponent.cullingMask = _dayMask;
            }
            currentPhase = DayPhase.Day;
        }
        float dt = Time.deltaTime;
        if (lightComponent != null && dayCycleLength > 0f)
            lightComponent.transform.Rotate(0f, dt / dayCycleLength * 360f, 0f);

        float t = night
            ? Mathf.Clamp01((currentCycleTime - nightTime) / quarterDay)
            : Mathf.Clamp01((currentCycleTime - dayTime) / quarterDay);
        RenderSettings.fogColor = Color.Lerp(night ? nightFog : dayFog, dawnDuskFog, t);
        if (dayCycleLength > 0f) currentCycleTime = Mathf.Repeat(currentCycleTime + dt, dayCycleLength);
    }
}
