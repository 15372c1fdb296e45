

namespace Timberline.Content.World;

/// <summary>A designer's mud field: a stretch of a road, centred at a fraction of its length.</summary>
public sealed record MudFieldPlan(string Name, string Road, float Fraction, float Length);
