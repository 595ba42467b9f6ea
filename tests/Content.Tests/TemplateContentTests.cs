/*
 * Validates each authored json template against the game's component types and the built bundles,
 * then runs the sample scene in a headless host. Templates supplies one theory case per file, as a
 * path relative to the content folder, and the layout tests use the same list. The bundles come
 * from the BuiltContent fixture, which the tests of the class share.
 */
using Quorrel.Engine.Assets;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Templates;

namespace Quorrel.Content.Tests;

/// <summary>Every authored template names only known types, fields, methods and assets.</summary>
public sealed class TemplateContentTests(BuiltContent built) : IClassFixture<BuiltContent>
{
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        // Sorted because the file system promises no order.
        foreach (var f in Directory.EnumerateFiles(Path.Combine(Repo.Content, "templates"), "*.json", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(Repo.Content, f));
        return data;
    }

    private static ComponentRegistry Registry() => new(typeof(GameManager).Assembly);

    [Theory]
    [MemberData(nameof(Templates))]
    public void TemplateHasNoUnknownName(string relativePath)
    {
        var template = Template.Parse(File.ReadAllText(Path.Combine(Repo.Content, relativePath)), relativePath);
        Assert.NotNull(template);
        var errors = TemplateValidator.Validate(template!, Registry(), new BundleAssetResolver(built.Opened));
        // Joining the errors shows all of a template's problems in one failure.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void SampleSceneInstantiatesWithoutWarnings()
    {
        using var host = new HeadlessHost();
        var root = Quorrel.VisualTests.SampleScene.Instantiate(host.World)!;
        host.Step(2.0);
        Assert.DoesNotContain(host.Log, e => e.Level != Quorrel.Engine.LogLevel.Info);
        // The button has slid away from its start and the click plays its sound and turns it round.
        var button = root.Find("Button")!;
        float before = button.Rect.AnchoredX;
        Assert.True(before > -380f);
        host.Click("SampleRoot/Button");
        Assert.True(button.GetComponent<Quorrel.Engine.Audio.AudioSource>()!.IsPlaying);
        host.Step(0.5);
        // The button must have stayed or turned back: less than one unit further right is let
        // through.
        Assert.True(button.Rect.AnchoredX < before + 1f);
        // The sample scene's own assets must stay out of the bundles the build reports.
        Assert.DoesNotContain(built.Report.Bundles.SelectMany(b => b.AssetNames), a => a.StartsWith("Sample", StringComparison.Ordinal));
    }
}
