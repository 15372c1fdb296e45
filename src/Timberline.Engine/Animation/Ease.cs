namespace Timberline.Engine.Animation;

/// <summary>Easing curves from 0 to 1 (see <see cref="Easing.Evaluate"/>). "In" eases the start, "Out"
/// the end, "InOut" both, with the named curve for each half.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>t².</summary>
    InQuad,
    /// <summary>Quadratic, slowing to the end.</summary>
    OutQuad,
    /// <summary>Quadratic at both ends.</summary>
    InOutQuad,
    /// <summary>t³.</summary>
    InCubic,
    /// <summary>Cubic, slowing to the end.</summary>
    OutCubic,
    /// <summary>Cubic at both ends.</summary>
    InOutCubic,
    /// <summary>A quarter cosine: a gentle start.</summary>
    InSine,
    /// <summary>A quarter sine: a gentle stop.</summary>
    OutSine,
    /// <summary>Half a cosine: gentle at both ends.</summary>
    InOutSine,
    /// <summary>2^(10·(t − 1)): almost still, then fast.</summary>
    InExpo,
    /// <summary>Fast, then creeping up to the end.</summary>
    OutExpo,
    /// <summary>Exponential at both ends.</summary>
    InOutExpo,
    /// <summary>A quarter circle: slow start, steep finish.</summary>
    InCirc,
    /// <summary>A quarter circle: steep start, slow finish.</summary>
    OutCirc,
    /// <summary>Circular at both ends.</summary>
    InOutCirc,
    /// <summary>Pulls back below 0 (about 10 %) before moving forward.</summary>
    InBack,
    /// <summary>Overshoots 1 (about 10 %) and settles back.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounces at the start, mirroring <see cref="OutBounce"/>.</summary>
    InBounce,
    /// <summary>Arrives like a dropped ball, bouncing three times on 1.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
