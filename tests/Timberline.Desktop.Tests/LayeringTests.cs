/*
 * Reads the reference lists of the compiled assemblies to keep the native drawing library out of
 * the lower layers, with one type standing for each assembly checked.
 */
using System.Reflection;

namespace Timberline.Desktop.Tests;

public class LayeringTests
{
    // Only the desktop backend may use the native drawing library; the layers below stay headless.
    [Theory]
    [InlineData(typeof(Timberline.Engine.Hosting.EngineHost))]
    [InlineData(typeof(Timberline.Vehicles.VehiclesAssembly))]
    [InlineData(typeof(Timberline.Game.Core.GameManager))]
    [InlineData(typeof(Timberline.Content.Sandbox.SandboxScene))]
    public void Assemblies_below_the_backend_do_not_reference_raylib(Type inAssembly)
    {
        AssemblyName[] refs = inAssembly.Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(refs, r => r.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_backend_is_the_layer_that_does()
    {
        // Shows that the library does appear in such a list under this name, so the absence
        // checked above means something.
        AssemblyName[] refs = typeof(Timberline.Raylib.DesktopHost).Assembly.GetReferencedAssemblies();
        Assert.Contains(refs, r => r.Name == "Raylib-cs");
    }
}
