using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Game.Cargo;

/// <summary>
/// The load rule of a crane-loading task: its finish completes the task only while the truck's bed holds
/// the task's number of logs (<see cref="Task.quantityActionRequired"/>), counted as the logs lying under
/// the bed, not one hanging in the grapple.
/// </summary>
public static class CraneLoading
{
    /// <summary>The kind name a crane-loading task carries.</summary>
    public const string TaskKind = "CraneLoading";

    /// <summary>Whether <paramref name="task"/> asks for logs to be loaded with the crane.</summary>
    public static bool IsCraneTask(Task task) => task.special_name == TaskKind && task.quantityActionRequired > 0;

    /// <summary>Logs under the player's truck's bed, less one held in its grapple.</summary>
    public static int LogsAboard(GameManager? gm)
    {
        Transform? truck = gm != null ? gm.playerTransform : null;
        if (truck == null) return 0;
        LogTrigger? bed = truck.GetComponentInChildren<LogTrigger>();
        if (bed == null) return 0;
        return LogsAboard(bed, truck.GetComponentInChildren<LogGrapple>());
    }

    /// <summary>Logs under <paramref name="bed"/>, less one held in <paramref name="grapple"/>.</summary>
    public static int LogsAboard(LogTrigger bed, LogGrapple? grapple)
    {
        // The bed puts what lands on it straight under itself; walking the children allocates nothing.
        Transform t = bed.transform;
        GameObject? held = grapple != null && grapple.Held != null ? grapple.Held.gameObject : null;
        int n = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (child != held && child.GetComponent<Log>() != null) n++;
        }
        return n;
    }

    /// <summary>Logs still wanted before the finish counts (0 outside crane-loading tasks).</summary>
    public static int Missing(GameManager? gm)
    {
        if (gm == null) return 0;
        Task task = gm.CurrentTask;
        if (!IsCraneTask(task)) return 0;
        return System.Math.Max(0, task.quantityActionRequired - LogsAboard(gm));
    }

    /// <summary>What the task panel says at the finish while logs are missing.</summary>
    public static string MissingText(int missing) => string.Format(CultureInfo.InvariantCulture,
        "Not loaded yet: {0} more {1} on the bunks.\nLoad them at the log deck with the crane (CRANE or Q).", missing, missing == 1 ? "log" : "logs");
}
