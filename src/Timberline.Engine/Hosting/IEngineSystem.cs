namespace Timberline.Engine.Hosting;

/// <summary>An engine subsystem that runs at fixed points of the frame (UI events, particles,
/// animation, logical audio). Each method is optional.</summary>
public interface IEngineSystem
{
    /// <summary>Step 3, right after input is read: pointer events are dispatched here.</summary>
    void AfterInput(EngineHost host) { }
    /// <summary>Step 6, after the updates, routines and scheduled calls.</summary>
    void AfterUpdate(EngineHost host) { }
    /// <summary>Step 7, after the late updates and before drawing.</summary>
    void AfterLateUpdate(EngineHost host) { }
    /// <summary>Step 8, after the deferred destroys.</summary>
    void AfterFrame(EngineHost host) { }
}
