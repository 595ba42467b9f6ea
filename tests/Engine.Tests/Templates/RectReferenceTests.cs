/*
 * Checks that RectTransform fields are filled from node paths and point into the right tree again
 * after cloning and after writing and parsing. RectHolder offers a single field and an array for
 * this, and Fixture.Host registers it so that the JSON can name it. A path that leads to no node
 * leaves the field null and logs a warning.
 */
using Quorrel.Engine.Templates;

namespace Quorrel.Engine.Tests.Templates;

public class RectHolder : Component
{
    public RectTransform? m_one;
    public RectTransform[] m_many = Array.Empty<RectTransform>();
}

public class RectReferenceTests
{
    private const string Json = """
        {"name": "Root", "components": [{"type": "RectHolder", "fields": {
           "m_one": {"node": "Mask"}, "m_many": [{"node": "A"}, {"node": "Mask/Big"}]}}],
         "children": [{"name": "Mask", "children": [{"name": "Big"}]}, {"name": "A"}]}
        """;

    [Fact]
    public void A_rectangle_is_referred_to_by_its_node_and_survives_cloning_and_writing()
    {
        using var host = Fixture.Host(out var registry);
        var root = Fixture.Parse(Json).Instantiate();
        var h = root.GetComponent<RectHolder>()!;
        Assert.Same(root.Find("Mask")!.Rect, h.m_one);
        Assert.Equal(new[] { root.Find("A")!.Rect, root.Find("Mask/Big")!.Rect }, h.m_many);

        // The copy's fields must hold the rectangles of the copy's own nodes; ones still pointing
        // into root would fail the two checks below.
        var copy = Template.Clone(root, null);
        var hc = copy.GetComponent<RectHolder>()!;
        Assert.Same(copy.Find("Mask")!.Rect, hc.m_one);
        Assert.Same(copy.Find("Mask/Big")!.Rect, hc.m_many[1]);

        var again = Fixture.Parse(TemplateWriter.Write(root, registry)).Instantiate();
        Assert.Same(again.Find("Mask")!.Rect, again.GetComponent<RectHolder>()!.m_one);
    }

    [Fact]
    public void A_rectangle_of_a_missing_node_is_a_content_error_and_stays_empty()
    {
        using var host = Fixture.Host(out _);
        var root = Fixture.One("RectHolder", "\"m_one\": {\"node\": \"Nowhere\"}").Instantiate();
        Assert.Null(root.GetComponent<RectHolder>()!.m_one);
        Assert.Contains(host.Warnings(), w => w.Contains("Nowhere"));
    }
}
