using System;
using System.Globalization;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;

namespace Timberline.Game.Outreach;

/// <summary>
/// How often the desktop stand-in's rewarded advert may pay: once every <see cref="CooldownSeconds"/>
/// of wall-clock time, remembered in the settings store so that restarting the game does not reset it.
/// Without a limit the stand-in (which costs the player nothing but five seconds) would be the way to
/// earn gold. A stored time in the future (the clock was set back) counts as a payment now, so the wait
/// is never longer than one cooldown.
/// </summary>
public sealed class RewardedAdPacing
{
    /// <summary>Settings-store key: when the stand-in last paid, Unix seconds.</summary>
    public const string PaidAtKey = "RewardedAdPaidAt";

    /// <summary>Seconds between two paid adverts.</summary>
    public const int CooldownSeconds = 240;

    private RewardedAdPacing() { }

    /// <summary>The host's pacing, made on first use.</summary>
    public static RewardedAdPacing Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Service(static _ => new RewardedAdPacing());
    }

    /// <summary>The pacing of the current host.</summary>
    public static RewardedAdPacing Current => Of(EngineHost.Current);

    /// <summary>The wall clock; tests set their own.</summary>
    public Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Whole seconds until the next advert may pay; 0 when it may now.</summary>
    public int SecondsLeft
    {
        get
        {
            string stored = SettingsStore.GetString(PaidAtKey, "");
            if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out long paidAt)) return 0;
            long now = Now().ToUnixTimeSeconds();
            if (paidAt > now)
            {
                // The clock went back: count from now, once, instead of waiting for the old time to come round.
                RecordPaid();
                return CooldownSeconds;
            }
            return (int)Math.Max(0, CooldownSeconds - (now - paidAt));
        }
    }

    /// <summary>Notes a payment now and saves the store.</summary>
    public void RecordPaid()
    {
        SettingsStore.SetString(PaidAtKey, Now().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        SettingsStore.Save();
    }

    /// <summary>"3:05" for 185 seconds.</summary>
    public static string Clock(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
