namespace Timberline.Content.Traffic;

/// <summary>The AI vehicles of the roads.</summary>
public enum BotKind
{
    Sedan,
    Van,
    Tractor,
    LoggingTruck,
}
