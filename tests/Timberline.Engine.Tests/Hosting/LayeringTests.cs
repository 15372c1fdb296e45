using System.Reflection;

namespace Timberline.Engine.Tests.Hosting;

public class LayeringTests
{
    // Only the desktop backend may touch the native drawing library; everything below it stays headless.
    [Theory]
    [InlineData(typeof(Timberline.Engine.Hosting.EngineHost))]
    [InlineData(typeof(Timberline.Vehicles.VehiclesAssembly))]
    public void LayersBelowTheBackend_DoNotReferenceRaylib(Type inAssembly)
    {
        AssemblyName[] refs = inAssembly.Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(refs, r => r.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
