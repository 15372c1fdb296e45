namespace Timberline.Engine.Hosting;

/// <summary>The physics world as the frame sees it: one step of simulation, then the messages it produced.</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the world by one fixed step (frame step 5, after every FixedUpdate).</summary>
    void Simulate(float dt);

    /// <summary>Delivers trigger enter/stay/exit and collision-enter messages from the last step.</summary>
    void DeliverMessages();

    /// <summary>Writes interpolated poses for drawing between steps (before the late updates).</summary>
    void Interpolate(float alpha) { }
}
