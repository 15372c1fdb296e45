namespace Timberline.Game.Core;

/// <summary>The two ways of playing the tasks. Never saved: every start of the app is in <see cref="Story"/>.</summary>
public enum GameRegime
{
    Story = 0,
    Career = 1,
}
