namespace Timberline.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Stops, holding the last pose.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Holds the last pose and counts as playing until stopped.</summary>
    ClampForever,
}
