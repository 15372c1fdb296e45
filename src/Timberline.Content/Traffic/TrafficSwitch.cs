using System;
using Timberline.Engine.Hosting;

namespace Timberline.Content.Traffic;

/// <summary>Per host: whether the next "game" scene gets its traffic. On unless the launcher was given
/// <c>--no-traffic</c> (<c>--traffic</c> changes nothing); a host made without the launcher has it on.</summary>
public sealed class TrafficSwitch
{
    public bool Enabled { get; set; } = true;

    public static TrafficSwitch Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Service(static _ => new TrafficSwitch());
    }
}
