namespace Timberline.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Stops, holding the last pose.</summary>
    Once,
    /// <summary>Starts over from the beginning, firing the events again on each lap.</summary>
    Loop,
    /// <summary>Plays forwards and backwards in turn until stopped; fires no events.</summary>
    PingPong,
    /// <summary>Holds the last pose and counts as playing until stopped.</summary>
    ClampForever,
}
