/*
 * Follows templates through their whole life: parsing JSON, creating node trees, reporting
 * mistakes in the content, writing a live tree back to JSON and cloning one. The tests parse a
 * small JSON text through Fixture, instantiate it under a host and compare the resulting
 * components with what the text said. RefTemplate is shared by the tests of references, round
 * trips and clones. Loading carries on past mistakes and reports them in the log, so tests with
 * good content also check that Warnings is empty.
 */
using System.Globalization;
using System.Numerics;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Templates;

public class TemplateTests
{
    /// <summary>
    /// Gives the text that the theory rows expect, independent of the machine's culture. Arrays and
    /// lists recurse into their items, so three integers become "[1,2,3]"; a string is not a list
    /// and falls through to the last arm.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "null",
        Array a => "[" + string.Join(",", a.Cast<object>().Select(Show)) + "]",
        System.Collections.IList l => "[" + string.Join(",", l.Cast<object>().Select(Show)) + "]",
        Color c => c.ToHex(),
        RectangleF r => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3}", r.X, r.Y, r.Width, r.Height),
        _ => string.Format(CultureInfo.InvariantCulture, "{0}", v),
    };

    /// <summary>
    /// Each row holds a component type, a member, its JSON value and the text Show should give.
    /// Some rows cover conversions: 4.0 is accepted for an int, and a colour of three numbers gets
    /// full alpha, so [0, 1, 0] becomes #00FF00FF. A type can be named with or without its
    /// namespace.
    /// </summary>
    [Theory]
    [InlineData("KitchenSink", "m_int", "3", "3")]
    [InlineData("KitchenSink", "m_int", "4.0", "4")]
    [InlineData("KitchenSink", "m_float", "1.5", "1.5")]
    [InlineData("KitchenSink", "m_double", "2.25", "2.25")]
    [InlineData("KitchenSink", "m_long", "9000000000", "9000000000")]
    [InlineData("KitchenSink", "m_byte", "200", "200")]
    [InlineData("KitchenSink", "m_text", "\"你好\"", "你好")]
    [InlineData("KitchenSink", "m_flag", "true", "True")]
    [InlineData("KitchenSink", "m_mood", "\"Angry\"", "Angry")]
    [InlineData("KitchenSink", "m_v2", "[1, 2]", "<1, 2>")]
    [InlineData("KitchenSink", "m_v3", "[1, 2, 3]", "<1, 2, 3>")]
    [InlineData("KitchenSink", "m_v4", "[1, 2, 3, 4]", "<1, 2, 3, 4>")]
    [InlineData("KitchenSink", "m_color", "\"#FF000080\"", "#FF000080")]
    [InlineData("KitchenSink", "m_color", "[0, 1, 0]", "#00FF00FF")]
    [InlineData("KitchenSink", "m_rectangle", "[0, 0, 0.5, 1]", "0,0,0.5,1")]
    [InlineData("KitchenSink", "m_ints", "[1, 2, 3]", "[1,2,3]")]
    [InlineData("KitchenSink", "m_names", "[\"a\", \"b\"]", "[a,b]")]
    [InlineData("KitchenSink", "m_text", "null", "null")]
    [InlineData("KitchenSink", "Prop", "7", "7")]
    [InlineData("KitchenSink", "m_secret", "5", "5")]
    [InlineData("Image", "Color", "\"#11223344\"", "#11223344")]
    [InlineData("Quorrel.Engine.UI.Image", "RaycastTarget", "false", "False")]
    [InlineData("Image", "Type", "\"Filled\"", "Filled")]
    [InlineData("Image", "FillMethod", "\"Horizontal\"", "Horizontal")]
    [InlineData("Image", "FillAmount", "0.25", "0.25")]
    [InlineData("Image", "AlphaHitTestMinimumThreshold", "0.5", "0.5")]
    [InlineData("Text", "Content", "\"Start\"", "Start")]
    [InlineData("Text", "FontSize", "50", "50")]
    [InlineData("Text", "Alignment", "\"UpperLeft\"", "UpperLeft")]
    [InlineData("Canvas", "ReferenceResolution", "[1136, 640]", "<1136, 640>")]
    [InlineData("FadeGroup", "Alpha", "0.5", "0.5")]
    [InlineData("Outline", "EffectDistance", "[2, -2]", "<2, -2>")]
    [InlineData("RawImage", "UvRect", "[0, 0, 1, 0.5]", "0,0,1,0.5")]
    public void Field_values_of_every_kind_are_set(string type, string field, string json, string expected)
    {
        using var host = Fixture.Host(out var reg);
        var node = Fixture.One(type, $"\"{field}\": {json}").Instantiate();
        // Single also fails if the type name was not recognised, because the node would then hold
        // no component.
        var comp = node.Components.Single();
        // NonPublic is needed to find the private m_secret. Names such as Prop and FillAmount are
        // not fields, so the property lookup follows; the cast to object gives both sides of the
        // ?? a common type.
        var member = (object?)comp.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
                     ?? comp.GetType().GetProperty(field);
        object? value = member switch
        {
            System.Reflection.FieldInfo f => f.GetValue(comp),
            System.Reflection.PropertyInfo p => p.GetValue(comp),
            _ => throw new InvalidOperationException(field),
        };
        Assert.Equal(expected, Show(value));
        Assert.Empty(host.Warnings());
    }

    [Fact]
    public void Assets_resolve_by_name_and_an_empty_name_means_none()
    {
        using var host = Fixture.Host(out _);
        var tex = new Texture("tex", 2, 2);
        var res = new DictResolver();
        res.Assets["spr"] = new Sprite("spr", tex);
        res.Assets["tex"] = tex;
        // One byte of content is enough for the clip and the font, because the test compares only
        // which object arrives in the field.
        res.Assets["clip"] = new AudioClip("clip", new byte[1], "ogg");
        res.Assets["font"] = new FontAsset("font", new byte[1]);
        res.Assets["table"] = new TextAsset("table", "a,b");
        res.Assets["child"] = Fixture.Parse("""{"name":"Child"}""", "child");
        var t = Fixture.One("KitchenSink",
            "\"m_sprite\":\"spr\",\"m_texture\":\"tex\",\"m_clip\":\"clip\",\"m_font\":\"font\",\"m_table\":\"table\",\"m_template\":\"child\"");
        var k = t.Instantiate(null, res).GetComponent<KitchenSink>()!;
        Assert.Same(res.Assets["spr"], k.m_sprite);
        Assert.Same(tex, k.m_texture);
        Assert.Same(res.Assets["clip"], k.m_clip);
        Assert.Same(res.Assets["font"], k.m_font);
        Assert.Same(res.Assets["table"], k.m_table);
        Assert.Same(res.Assets["child"], k.m_template);
        Assert.Empty(host.Warnings());

        var none = Fixture.One("Image", "\"Sprite\":\"\"").Instantiate(null, res).GetComponent<Image>()!;
        Assert.Null(none.Sprite);
        Assert.Empty(host.Warnings());

        // A missing asset must not stop the rest of the component: FillAmount, which follows it,
        // is still set. The warning has to name the asset, the member and the node, so that the
        // mistake can be found in the content.
        var missing = Fixture.One("Image", "\"Sprite\":\"nope\", \"FillAmount\": 0.5").Instantiate(null, res).GetComponent<Image>()!;
        Assert.Null(missing.Sprite);
        Assert.Equal(0.5f, missing.FillAmount);
        Assert.Contains(host.Warnings(), m => m.Contains("'nope'") && m.Contains("Image.Sprite") && m.Contains("Root"));
    }

    /// <summary>
    /// Both "" and "." lead to the root here, and [1] picks the second of two children with the
    /// same name. A reference can also give a component's id, as "third" does for the image on
    /// Other. Where "component" is left out, the field's type decides what is taken: m_node gets
    /// the Dial node itself, m_images the Image on it.
    /// </summary>
    private const string RefTemplate = """
    {
      "name": "Lock",
      "components": [{
        "type": "KitchenSink",
        "fields": {
          "m_node": {"node": "Panel/Dial"},
          "m_root": {"node": ""},
          "m_image": {"node": "Panel/Dial", "component": "Image"},
          "m_images": [{"node": "Panel/Dial"}, {"node": "Panel/Dial[1]"}, {"id": "third"}],
          "m_nodes": [{"node": "Panel"}, {"node": "."}],
          "m_anyComponent": {"node": "Panel", "component": "Text"},
          "m_int": 42,
          "m_rotateInfo": [
            {"m_index": [0, 1, 2], "m_rotateImage": {"node": "Panel/Dial"}, "m_isRight": true},
            {"m_index": [2, 3], "m_rotateImage": {"node": "Panel/Dial[1]"}}
          ],
          "m_rotateList": [{"m_index": [5]}]
        }
      }],
      "children": [{
        "name": "Panel",
        "components": [{"type": "Text", "fields": {"Content": "hi"}}],
        "children": [
          {"name": "Dial", "components": [{"type": "Image"}]},
          {"name": "Dial", "components": [{"type": "Image"}]},
          {"name": "Other", "components": [{"type": "Image", "id": "third"}]}
        ]
      }]
    }
    """;

    [Fact]
    public void References_point_into_each_instance_of_its_own_tree()
    {
        using var host = Fixture.Host(out _);
        var t = Fixture.Parse(RefTemplate, "Lock");
        var parent = new Node("UIRoot");
        // Both instances hang under one parent and have the same names inside, so a lookup that
        // strayed outside its own tree could hand b the nodes of a.
        var a = t.Instantiate(parent);
        var b = t.Instantiate(parent);
        Assert.Empty(host.Warnings());

        foreach (var inst in new[] { a, b })
        {
            Assert.Same(parent, inst.Parent);
            var k = inst.GetComponent<KitchenSink>()!;
            // Both children are called Dial, so they are told apart by their order among the
            // panel's children.
            var dials = inst.Find("Panel")!.Children.Where(c => c.Name == "Dial").ToArray();
            Assert.Same(dials[0], k.m_node);
            Assert.Same(inst, k.m_root);
            Assert.Same(dials[0].GetComponent<Image>(), k.m_image);
            // The three entries were given as a plain path, an indexed path and an id, in that
            // order.
            Assert.Equal(new[] { dials[0].GetComponent<Image>(), dials[1].GetComponent<Image>(), inst.Find("Panel/Other")!.GetComponent<Image>() }, k.m_images);
            Assert.Equal(new[] { inst.Find("Panel")!, inst }, k.m_nodes);
            Assert.Same(inst.Find("Panel")!.GetComponent<Text>(), k.m_anyComponent);
            Assert.Equal(new[] { 0, 1, 2 }, k.m_rotateInfo[0].m_index);
            Assert.True(k.m_rotateInfo[0].m_isRight);
            Assert.Same(dials[0].GetComponent<Image>(), k.m_rotateInfo[0].m_rotateImage);
            Assert.Same(dials[1].GetComponent<Image>(), k.m_rotateInfo[1].m_rotateImage);
            // The JSON leaves this member out for the second entry, so it keeps its initial value.
            Assert.False(k.m_rotateInfo[1].m_isRight);
            Assert.Equal(5, k.m_rotateList.Single().m_index.Single());
        }
        // Arrays are per instance, never shared.
        var ka = a.GetComponent<KitchenSink>()!;
        var kb = b.GetComponent<KitchenSink>()!;
        Assert.NotSame(ka.m_rotateInfo[0].m_index, kb.m_rotateInfo[0].m_index);
        Assert.NotSame(ka.m_rotateInfo[0], kb.m_rotateInfo[0]);
    }

    [Fact]
    public void Awake_sees_fields_and_references_and_inactive_parts_wait()
    {
        using var host = Fixture.Host(out _);
        // Sets two cases side by side: Hidden is an inactive node, while Off is an active node
        // with a disabled component. Only the first is expected to hold back Awake.
        var t = Fixture.Parse("""
        {"name": "Root",
         "components": [{"type": "KitchenSink", "fields": {"m_int": 9, "m_node": {"node": "Hidden"}, "m_image": {"node": "Hidden", "component": "Image"}}}],
         "children": [
           {"name": "Hidden", "active": false, "components": [{"type": "Image"}, {"type": "KitchenSink", "fields": {"m_int": 1}}]},
           {"name": "Off", "components": [{"type": "KitchenSink", "enabled": false, "fields": {"m_int": 2}}]}
         ]}
        """);
        var root = t.Instantiate(new Node("Parent"));
        var k = root.GetComponent<KitchenSink>()!;
        Assert.Equal(9, k.AwakeInt);
        // The reference is already set when Root awakes, although the node it points to is
        // inactive and its own component has not been awoken.
        Assert.Same(root.Find("Hidden"), k.AwakeNode);
        Assert.Same(root.Find("Hidden")!.GetComponent<Image>(), k.AwakeImage);
        // This is about the node that holds k, not the one in AwakeNode: Root was already active
        // in the hierarchy when its Awake ran.
        Assert.True(k.AwakeNodeActive);

        var hidden = root.Find("Hidden")!;
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(-1, hidden.GetComponent<KitchenSink>()!.AwakeInt); // not awoken while inactive
        // Activating the node runs the delayed Awake, which then sees the loaded value 1.
        hidden.SetActive(true);
        Assert.Equal(1, hidden.GetComponent<KitchenSink>()!.AwakeInt);

        var off = root.Find("Off")!.GetComponent<KitchenSink>()!;
        Assert.False(off.Enabled);
        Assert.Equal(2, off.AwakeInt); // a disabled component still awakes on an active node
        Assert.False(off.IsActiveAndEnabled);
    }

    [Fact]
    public void An_inactive_template_root_stays_inactive_and_unawoken()
    {
        using var host = Fixture.Host(out _);
        var root = Fixture.Parse("""{"name":"W","active":false,"components":[{"type":"KitchenSink","fields":{"m_int":3}}]}""").Instantiate();
        Assert.False(root.ActiveSelf);
        // Still the initial -1, so Awake has not run; activating the root below runs it with the
        // loaded 3.
        Assert.Equal(-1, root.GetComponent<KitchenSink>()!.AwakeInt);
        root.SetActive(true);
        Assert.Equal(3, root.GetComponent<KitchenSink>()!.AwakeInt);
    }

    [Fact]
    public void Stored_calls_invoke_with_their_constant_arguments()
    {
        using var host = Fixture.Host(out _);
        // Each stored call names a target, a method and, if wanted, a constant argument. The 2
        // given for Scale has to become a float to suit the parameter, and the call on Door names
        // no component, so it goes to the node itself.
        var t = Fixture.Parse("""
        {"name": "Root",
         "components": [{"type": "KitchenSink", "fields": {
            "m_CompleteCall": {"m_CallBackEvent": {"calls": [
               {"target": {"node": "Target", "component": "KitchenSink"}, "method": "Ping"},
               {"target": {"node": "Target", "component": "KitchenSink"}, "method": "Hit", "arg": 3},
               {"target": {"node": "Target", "component": "KitchenSink"}, "method": "Say", "arg": "hello"},
               {"target": {"node": "Target", "component": "KitchenSink"}, "method": "Scale", "arg": 2},
               {"target": {"node": "Target", "component": "KitchenSink"}, "method": "Toggle", "arg": true},
               {"target": {"node": "Door"}, "method": "SetActive", "arg": false}
            ]}},
            "m_intEvent": {"calls": [{"target": {"node": "Target", "component": "KitchenSink"}, "method": "Hit"}]},
            "OnDone": {"calls": [{"target": {"node": "Target", "component": "KitchenSink"}, "method": "Say", "arg": "done"}]}
         }}],
         "children": [{"name": "Target", "components": [{"type": "KitchenSink"}]}, {"name": "Door"}]}
        """);
        var root = t.Instantiate();
        Assert.Empty(host.Warnings());
        var k = root.GetComponent<KitchenSink>()!;
        var target = root.Find("Target")!.GetComponent<KitchenSink>()!;

        k.m_CompleteCall!.m_CallBackEvent.Invoke();
        // The calls run in the order in which they are stored.
        Assert.Equal(new[] { "Ping", "Hit:3", "Say:hello", "Scale:2", "Toggle:True" }, target.Calls);
        Assert.False(root.Find("Door")!.ActiveSelf);

        // Drops the five records from before, so the next comparison sees only the two calls made
        // below.
        target.Calls.Clear();
        k.m_intEvent.Invoke(17); // no constant: the call gets the event's own value
        k.OnDone.Invoke();
        Assert.Equal(new[] { "Hit:17", "Say:done" }, target.Calls);
    }

    /// <summary>
    /// Mixes mistakes with good data, such as m_int, which must still load. Say exists but takes a
    /// string, so its number 5 finds no matching method and is reported in the same way as the
    /// unknown Jump.
    /// </summary>
    private const string BrokenTemplate = """
    {"name": "Root",
     "components": [
       {"type": "Buton"},
       {"type": "KitchenSink", "fields": {
          "m_int": 4, "m_nope": 1, "m_runtime": 2, "m_skipped": 3, "m_mood": "Sleepy", "m_v2": [1],
          "m_node": {"node": "Missing/Child"},
          "m_intEvent": {"calls": [{"target": {"node": "Panel", "component": "KitchenSink"}, "method": "Jump", "arg": 1}]},
          "m_CompleteCall": {"m_CallBackEvent": {"calls": [{"target": {"node": "Panel", "component": "KitchenSink"}, "method": "Say", "arg": 5}]}}
       }}],
     "children": [{"name": "Panel", "colour": 1, "components": [{"type": "KitchenSink"}, {"type": "Image", "fields": {"Sprite": "no_such_sprite"}}]}]}
    """;

    [Fact]
    public void Content_errors_are_reported_with_path_and_name_then_skipped_at_run_time()
    {
        using var host = Fixture.Host(out var reg);
        var t = Fixture.Parse(BrokenTemplate, "Broken");
        // The resolver is empty, so the sprite name cannot be found. Validation hands back its
        // errors as a list, and the checks below search their text.
        var errors = TemplateValidator.Validate(t, reg, new DictResolver()).Select(e => e.ToString()).ToList();

        // Wants the path and the detail in the same error, so a right message on the wrong node
        // does not pass. The closing quote keeps 'Root' from matching 'Root/Panel'.
        void Has(string path, string name) =>
            Assert.Contains(errors, e => e.Contains($"node '{path}'") && e.Contains(name));
        Has("Root", "unknown component type 'Buton'");
        Has("Root", "unknown field 'm_nope'");
        Has("Root", "'m_runtime'");
        Has("Root", "'m_skipped'");
        Has("Root", "'Sleepy'");
        Has("Root", "KitchenSink.m_v2");
        Has("Root", "'Missing/Child'");
        Has("Root", "no method 'Jump'");
        Has("Root", "no method 'Say'");
        Has("Root/Panel", "unknown node key 'colour'");
        Has("Root/Panel", "'no_such_sprite'");
        // One error for each of the eleven checks above, so an extra or repeated report fails the
        // test as well.
        Assert.Equal(11, errors.Count);

        // The same faulty template still gives a tree: each bad item is skipped with a warning and
        // nothing is thrown.
        var root = t.Instantiate();
        var k = root.GetComponent<KitchenSink>()!;
        Assert.Equal(4, k.m_int); // the good field is still set
        Assert.Equal(0, k.m_runtime);
        // The call to the unknown method is left out of the list altogether, so invoking the event
        // has nothing broken to run into.
        Assert.Empty(k.m_intEvent.PersistentCalls);
        Assert.Single(root.Components); // the unknown type was skipped
        Assert.NotNull(root.Find("Panel")!.GetComponent<Image>());
        var warnings = host.Warnings().ToList();
        Assert.Contains(warnings, w => w.Contains("Template 'Broken'") && w.Contains("'Buton'"));
        Assert.Contains(warnings, w => w.Contains("'m_nope'"));
        Assert.Contains(warnings, w => w.Contains("'Jump'"));
    }

    [Fact]
    public void Bad_json_gives_null_and_an_error()
    {
        using var host = Fixture.Host(out _);
        // The first text is cut off and cannot be read; the second is valid JSON but its root is a
        // list, not a node. Both give null, and the name passed in is what identifies the template
        // in the log.
        Assert.Null(Template.Parse("{\"name\": ", "Cut"));
        Assert.Null(Template.Parse("[1, 2]", "List"));
        Assert.Contains(host.Log, e => e.Level == LogLevel.Error && e.Message.Contains("'Cut'"));
        Assert.Contains(host.Log, e => e.Level == LogLevel.Error && e.Message.Contains("'List'"));
    }

    [Fact]
    public void A_live_tree_round_trips_through_json()
    {
        using var host = Fixture.Host(out var reg);
        var res = new DictResolver();
        var tex = new Texture("atlas", 4, 4);
        res.Assets["spr"] = new Sprite("spr", tex);
        // The tree is changed after loading, so the JSON written later has to come from the live
        // nodes and not from the text they were made from.
        var first = Fixture.Parse(RefTemplate, "Lock").Instantiate(null, res);
        var k = first.GetComponent<KitchenSink>()!;
        k.m_sprite = (Sprite)res.Assets["spr"];
        // 0.3 times 255 is 76.5, so two hex digits per channel cannot hold this colour exactly;
        // the comparison with k2 would show such rounding.
        k.m_color = new Color(0.3f, 0.2f, 0.1f, 0.7f);
        k.m_mood = Mood.Angry;
        k.m_CompleteCall = new EventTrigger();
        // The target is the second Dial, which a bare name path could not tell from the first.
        k.m_CompleteCall.m_CallBackEvent.PersistentCalls.Add(new Events.PersistentCall(first.Find("Panel")!.Children[1].GetComponent<Image>(), "SetNativeSize"));
        k.m_intEvent.PersistentCalls.Add(new Events.PersistentCall(k, "Scale", 2f));
        first.Find("Panel")!.Rect.AnchoredPosition = new Vector2(10.5f, -3);
        first.Find("Panel")!.Rect.LocalRotation = 45;
        first.Find("Panel")!.Tag = "Lock";
        first.Find("Panel/Other")!.SetActive(false);
        first.Find("Panel")!.GetComponent<Text>()!.Enabled = false;

        var json = Template.FromNode(first).ToJson();
        // The same resolver is passed again, because the sprite has to be found by name for k2 to
        // hold the very same object.
        var again = Fixture.Parse(json, "Lock").Instantiate(null, res);
        Assert.Empty(host.Warnings());
        // Writing the reloaded tree must give identical text, which also covers written members
        // that are not checked one by one below.
        Assert.Equal(json, Template.FromNode(again).ToJson());

        var k2 = again.GetComponent<KitchenSink>()!;
        Assert.Same(k.m_sprite, k2.m_sprite);
        Assert.Equal(k.m_color, k2.m_color);
        Assert.Same(again.Find("Panel")!.Children[1].GetComponent<Image>(), k2.m_images[1]);
        Assert.Same(again.Find("Panel")!.Children[1].GetComponent<Image>(), k2.m_CompleteCall!.m_CallBackEvent.PersistentCalls[0].Target);
        Assert.Equal(2f, k2.m_intEvent.PersistentCalls[0].Argument);
        Assert.Equal(45, again.Find("Panel")!.Rect.LocalRotation);
        Assert.False(again.Find("Panel/Other")!.ActiveSelf);
        Assert.False(again.Find("Panel")!.GetComponent<Text>()!.Enabled);
    }

    [Fact]
    public void A_clone_remaps_inner_references_and_keeps_outer_ones()
    {
        using var host = Fixture.Host(out _);
        var outside = new Node("Outside");
        var source = Fixture.Parse(RefTemplate, "Lock").Instantiate();
        var k = source.GetComponent<KitchenSink>()!;
        // Points one field out of the tree to be cloned; that image has no counterpart in the
        // copy, so the clone has to keep this same object.
        k.m_anyComponent = outside.AddComponent<Image>();
        k.m_CompleteCall = new EventTrigger();
        k.m_CompleteCall.m_CallBackEvent.PersistentCalls.Add(new Events.PersistentCall(k, "Hit", 8));
        k.m_int = 77;

        var parent = new Node("Scene");
        var copy = Template.Clone(source, parent);
        var kc = copy.GetComponent<KitchenSink>()!;
        Assert.Same(parent, copy.Parent);
        Assert.NotSame(k, kc);
        // The value 77 was set at run time, where the template says 42, so the clone copies the
        // live state. It is read from AwakeInt, so the fields were also in place before the copy
        // awoke.
        Assert.Equal(77, kc.AwakeInt);
        Assert.Same(copy.Find("Panel/Dial"), kc.m_node);
        Assert.Same(copy, kc.m_root);
        Assert.Same(copy.Find("Panel/Dial")!.GetComponent<Image>(), kc.m_rotateInfo[0].m_rotateImage);
        Assert.Same(k.m_anyComponent, kc.m_anyComponent); // outside the subtree: kept
        // The array is copied too, so changing an index in the clone leaves the source as it was.
        Assert.NotSame(k.m_rotateInfo[0].m_index, kc.m_rotateInfo[0].m_index);

        // The stored call was aimed at k, which lies inside the cloned tree, so in the copy it has
        // to aim at kc: the hit is recorded there and k stays untouched.
        kc.m_CompleteCall!.m_CallBackEvent.Invoke();
        Assert.Equal(new[] { "Hit:8" }, kc.Calls);
        Assert.Empty(k.Calls);
    }
}
