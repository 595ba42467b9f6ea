using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text.Json;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Templates;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>
/// Fields of the scene templates as the build packed them, for step conditions that are the
/// scene data's own (an operation's earlier record): a plan reads them instead of copying them,
/// so a change of the data changes the orders the explorer tries.
/// </summary>
public static class SceneData
{
    private static readonly ConcurrentDictionary<string, Template> Templates = new();

    /// <summary>The template <paramref name="template"/> of the packed bundle <paramref name="bundle"/>.</summary>
    public static Template Load(string bundle, string template) => Templates.GetOrAdd(bundle + "/" + template, _ =>
    {
        using var zip = new ZipArchive(new MemoryStream(BundleFixture.BuiltBundle(bundle)), ZipArchiveMode.Read);
        var manifest = BundleManifest.Parse(Read(zip, BundleManifest.EntryName))!;
        var entry = manifest.Assets.Single(a => string.Equals(a.Name, template, StringComparison.OrdinalIgnoreCase));
        return Template.Parse(Read(zip, entry.Path), template) ?? throw new InvalidOperationException(template + " does not parse");
    });

    private static byte[] Read(ZipArchive zip, string path)
    {
        using var s = zip.GetEntry(path)!.Open();
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// The string field <paramref name="field"/> of the first component of type <paramref name="type"/>
    /// on the node at <paramref name="nodePath"/> (from the template's root, which is not named);
    /// "" when the field is not written.
    /// </summary>
    public static string Text(string bundle, string template, string nodePath, string type, string field)
    {
        var node = Load(bundle, template).Root;
        foreach (var part in nodePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
            node = node.Children.FirstOrDefault(c => c.Name == part) ?? throw new ArgumentException(template + " has no node " + nodePath);
        var component = node.Components.FirstOrDefault(c => c.Type == type) ?? throw new ArgumentException(template + "/" + nodePath + " has no " + type);
        foreach (var (name, value) in component.Fields)
            if (name == field) return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
        return "";
    }
}
