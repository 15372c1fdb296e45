using System.Diagnostics;
using System.Numerics;
using Timberline.Engine.Rendering;
using Timberline.Game.Damage;

namespace Timberline.Bench.Deformation;

/// <summary>
/// The deformation pass, SIMD against the plain reference, in the same run on the same seeded mesh
/// (10,000 vertices, 12 deformers by default), with the deformers moving a little every pass. Prints
/// the time per pass of each and the speed-up, and checks that both ended on the same vertices.
/// </summary>
public static class DeformBench
{
    public static int Run(string[] args)
    {
        int vertices = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 10_000;
        int deformers = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 12;
        const int passes = 400, rounds = 5;
        double bestScalar = double.MaxValue, bestSimd = double.MaxValue;
        bool same = true;
        for (int round = 0; round < rounds; round++)
        {
            var scalarCase = new DeformCase(7, vertices, deformers);
            (Vector3[] verts, Color[] colors) = scalarCase.NewAoS();
            var sw = Stopwatch.StartNew();
            for (int k = 0; k < passes; k++)
            {
                ScalarDeformPass.Run(verts, scalarCase.Normals, colors, scalarCase.Rest, scalarCase.Points, scalarCase.Spacing, scalarCase.Settings);
                for (int j = 0; j < scalarCase.Points.Count; j++) scalarCase.Points[j] += new Vector3(0.004f, 0f, 0.002f);
            }
            bestScalar = Math.Min(bestScalar, sw.Elapsed.TotalMilliseconds / passes);

            var simdCase = new DeformCase(7, vertices, deformers);
            DeformVertices soa = simdCase.NewSoA();
            DeformerPoints points = simdCase.NewPoints();
            sw.Restart();
            for (int k = 0; k < passes; k++)
            {
                DeformPass.Run(soa, points, simdCase.Settings);
                simdCase.Step(points, 0.004f);
            }
            bestSimd = Math.Min(bestSimd, sw.Elapsed.TotalMilliseconds / passes);
            for (int i = 0; i < vertices; i++)
                if (verts[i] != new Vector3(soa.X[i], soa.Y[i], soa.Z[i]) || colors[i].a != soa.Alpha[i]) same = false;
        }
        Console.WriteLine($"deform: {vertices} vertices x {deformers} deformers, SIMD width {Vector<float>.Count}");
        Console.WriteLine($"  scalar reference {bestScalar * 1000:0.0} us/pass");
        Console.WriteLine($"  SIMD pass        {bestSimd * 1000:0.0} us/pass");
        Console.WriteLine($"  speed-up         {bestScalar / bestSimd:0.00}x");
        Console.WriteLine($"  same vertices    {(same ? "yes" : "NO")}");
        return same ? 0 : 1;
    }
}
