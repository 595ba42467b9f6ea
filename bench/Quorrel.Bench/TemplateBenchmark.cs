/*
 * Measures building a window's node tree from a parsed template and destroying it again. Setup
 * generates the JSON, parses it once and keeps the template beside a canvas parent, so parsing
 * stays out of the measurement. Each run then instantiates under that same parent.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;

namespace Quorrel.Bench;

/// <summary>Instantiating a 300-node window template (images, texts, buttons) and tearing it down.</summary>
[MemoryDiagnoser]
public class TemplateBenchmark
{
    private HeadlessHost _host = null!;
    private Template _template = null!;
    private Node _parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _parent = new Node("UIRoot");
        _parent.AddComponent<Canvas>();
        _template = Template.Parse(MakeJson(300), "Bench")!;
        _host.World.Tick();
    }

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        var n = _template.Instantiate(_parent);
        // Destroyed within the run, so the parent does not gather another window with each
        // invocation.
        n.DestroyImmediate();
    }

    private static string MakeJson(int count)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":\"Window\",\"children\":[");
        // Starts at 1 because the window itself is the first node: a count of 300 gives 299
        // children.
        for (int i = 1; i < count; i++)
        {
            if (i > 1) sb.Append(',');
            // Remainder 1 yields two array entries, so node 4 carries both an image and a button.
            string comp = (i % 3) switch
            {
                0 => "{\"type\":\"Text\",\"fields\":{\"Content\":\"Label " + i + "\",\"FontSize\":30,\"Color\":\"#202020FF\"}}",
                1 => "{\"type\":\"Image\",\"fields\":{\"Color\":\"#FFFFFFFF\",\"RaycastTarget\":true}},{\"type\":\"Button\"}",
                _ => "{\"type\":\"Image\",\"fields\":{\"Type\":\"Filled\",\"FillAmount\":0.5}}",
            };
            sb.Append("{\"name\":\"n").Append(i).Append("\",\"rect\":{\"anchoredPosition\":[")
              .Append(i % 17 * 10).Append(',').Append(i / 17 * 10).Append("],\"sizeDelta\":[60,40]},\"components\":[")
              .Append(comp).Append("]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }
}
