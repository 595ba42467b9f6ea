using BenchmarkDotNet.Attributes;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.MonoGame;

namespace Quorrel.Bench;

/// <summary>
/// A frame of a wipe puzzle on a 512×512 picture: a finger's stroke of eight brush stamps
/// (radius 24), each applied, then the coverage read; and the same plus the premultiplied
/// copy the desktop backend makes of the whole texture to upload it.
/// </summary>
[MemoryDiagnoser]
public class PaintBenchmark
{
    private PaintSurface _surface = null!;
    private byte[] _upload = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var source = new Texture("picture", 512, 512);
        var rnd = new Random(5);
        for (int y = 0; y < 512; y++)
        for (int x = 0; x < 512; x++)
            source.SetPixel(x, y, new Color((float)rnd.NextDouble(), 0.5f, x / 512f, 1f));
        _surface = new PaintSurface(source, PaintMode.Erase);
        _upload = new byte[512 * 512 * 4];
    }

    private float Stroke()
    {
        // Strokes wander over the whole picture; the surface starts over now and then so
        // there is always something to erase.
        _frame++;
        if (_frame % 64 == 0) _surface.Reset();
        int y = 24 + _frame * 37 % 464;
        int x0 = _frame * 53 % 400;
        for (int i = 0; i < 8; i++) _surface.Paint(x0 + i * 12, y + i * 3, 24, BrushShape.Circle);
        return _surface.AlphaCoverage.Ratio;
    }

    [Benchmark]
    public float PaintAndApply() => Stroke();

    [Benchmark]
    public float PaintApplyAndUploadCopy()
    {
        float r = Stroke();
        TextureCache.Premultiply(_surface.Working.Pixels, _upload);
        return r;
    }
}
