namespace Timberline.Engine.Animation;

/// <summary>A value at a time with the slopes of the curve arriving at and leaving it (value per
/// second; an infinite slope holds the value until the next key).</summary>
/// <param name="time">Seconds along the curve.</param>
/// <param name="value">The curve's value at <paramref name="time"/>.</param>
/// <param name="inTangent">Slope arriving at the key, in value per second (0 flat).</param>
/// <param name="outTangent">Slope leaving the key, in value per second (0 flat).</param>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
