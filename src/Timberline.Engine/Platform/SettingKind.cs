namespace Timberline.Engine.Platform;

/// <summary>What a setting must hold for <see cref="SettingsFile.Expect"/>.</summary>
public enum SettingKind
{
    /// <summary>A whole number that fits 32 bits, written without a decimal point or exponent.</summary>
    WholeNumber,
    /// <summary>A finite number (an integer reads as one too).</summary>
    Number,
    /// <summary>A string.</summary>
    Text,
}
