namespace Timberline.Desktop.Tests;

/// <summary>A table of window tests; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.Problem is { } why) Skip = why;
    }
}
