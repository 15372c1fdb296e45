namespace Timberline.Engine.Input;

/// <summary>How an <see cref="InputAction"/> with several bindings decides its value.</summary>
public enum InputCombine
{
    /// <summary>Keys and buttons add up (opposite sides cancel); of the analog controls the one pushed
    /// furthest counts; then the stronger of the two wins.</summary>
    Strongest,
    /// <summary>The first binding in the list that is in use gives the value alone (a stick when it is
    /// moved, else the mouse, for example). Positive bindings come before negative ones.</summary>
    FirstEngaged,
}
