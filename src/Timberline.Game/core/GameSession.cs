using System;
using System.Collections.Generic;
using Timberline.Engine.Audio;
using Timberline.Engine.Hosting;
using Timberline.Game.Outreach;

namespace Timberline.Game.Core;

/// <summary>
/// Everything the game keeps for the whole run of the app: the player's progress values, the
/// regime and level being played, the live managers and the game-wide events. It belongs to the
/// engine host as a service, like the engine's own clocks and input, so each host is one run of the
/// app: two hosts side by side (parallel tests, the all-task sweep) never see each other's progress.
/// The game's familiar static names (<c>PlayerData.missionLevel</c>, <c>GameManager.instance</c> ...)
/// are facades over the session of the host current on the calling thread.
/// </summary>
public sealed class GameSession
{
    // Progress values are read in hot paths (the regime by every upgrade lookup), so the thread keeps
    // the last host it asked about and that host's session. It keeps them weakly: a thread outlives the
    // hosts it served (test workers, the sweep's pool threads), and a strong reference here would keep
    // a disposed host's whole scene alive until the thread asks about another host.
    [ThreadStatic] private static WeakReference<EngineHost>? t_host;
    [ThreadStatic] private static WeakReference<GameSession>? t_session;

    /// <summary>The session of the host current on this thread, made on first use.</summary>
    public static GameSession Current
    {
        get
        {
            EngineHost host = EngineHost.Current;
            if (t_host is not null && t_host.TryGetTarget(out EngineHost? last) && ReferenceEquals(host, last)
                && t_session!.TryGetTarget(out GameSession? cached))
                return cached;
            GameSession session = Of(host);
            t_host = new WeakReference<EngineHost>(host);
            t_session = new WeakReference<GameSession>(session);
            return session;
        }
    }

    /// <summary>The session of <paramref name="host"/>, made on first use.</summary>
    public static GameSession Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Service(static _ => new GameSession());
    }

    /// <summary>Level number of the task to play.</summary>
    public int MissionLevel => missionLevel;

    /// <summary>The player's gold.</summary>
    public int Gold => gold;

    // Progress, as the save file holds it.
    internal int playerLevel;
    internal int missionLevel;
    internal int highestLevelStory;
    internal int highestLevelCareer;
    internal int steeringType;
    internal int tutorialCompleted;
    internal int tutorialCompletedLogging;
    internal int tutorialCompletedTow;
    internal int menuSteeringChoose;
    internal int currentCar;
    internal int gold;

    /// <summary>The regime being played; Story at every start of the app, never saved.</summary>
    public GameRegime Regime { get; set; }

    internal Dictionary<int, int> engineUpgrade = ProgressDefaults.CreateUpgradePriceTable();
    internal Dictionary<int, int> breaksUpgrade = ProgressDefaults.CreateUpgradePriceTable();
    internal Dictionary<int, int> steerUpgrade = ProgressDefaults.CreateUpgradePriceTable();

    internal Action? goldChanged;
    internal Action? tutorialCompletedEvent;
    internal Action? userSettingsChanged;

    /// <summary>The one live progress store (it survives scene loads).</summary>
    public PlayerData? Progress { get; internal set; }

    /// <summary>The controller of the running "game" scene; replaced by the next scene's controller.</summary>
    public GameManager? Game { get; internal set; }

    /// <summary>The live sound player.</summary>
    public AudioManager? Audio { get; internal set; }

    /// <summary>The running scene's object pool.</summary>
    public MonoPull? Pool { get; internal set; }

    /// <summary>The advertising manager (it survives scene loads).</summary>
    public VexAdsManager? Ads { get; internal set; }

    /// <summary>Named sounds registered so far in this run: the first clip of a name wins.</summary>
    internal Dictionary<string, AudioClip> sounds = new(StringComparer.Ordinal);

    internal AudioClip? currentClip;
}
