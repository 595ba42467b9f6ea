using System.Text;
using System.Text.Json;

namespace Quorrel.ContentBuilder;

/// <summary>
/// The one layout every template file is kept in, so that a node reads in a few lines:
/// a value that fits on the rest of its line (up to <see cref="Width"/> columns) stays on it;
/// an object that does not keeps its brace on the line of its first member, packs its short
/// members side by side and puts the rest one under the other, one column inside the brace;
/// an object or list that is a member's value and does not fit opens at the end of that line,
/// its contents two columns in from the line's start. Closing brackets follow the last value.
/// Comments stay where they stood: on their own line before a value, or after it on its line.
/// Only layout changes: every token's text is kept as written, so the tree read back is the same.
/// </summary>
public static class TemplateFormat
{
    public const int Width = 120;

    /// <summary>The command that rewrites files into the form, for messages that ask for it.</summary>
    public const string Command = "dotnet run --project tools/ContentBuilder -- format";

    /// <summary>The text in the canonical form; throws <see cref="JsonException"/> on text that is not JSON.</summary>
    public static string Format(string text)
    {
        var doc = Reader.Read(text);
        var w = new Writer();
        foreach (var c in doc.Leading) w.Line(0, c);
        w.Begin(0);
        w.Value(doc.Root, 0, fresh: true);
        if (doc.Root.Trailing is { } t) w.Append(" " + t);
        w.EndLine();
        foreach (var c in doc.End) w.Line(0, c);
        return w.ToString();
    }

    /// <summary>True when the text already is in the canonical form (a leading byte-order mark aside).</summary>
    public static bool IsCanonical(string text) => Format(text) == StripBom(text);

    /// <summary>
    /// Rewrites the files into the form (every template under content/templates when none are named);
    /// returns the ones it changed. A file that is not JSON is left alone and reported.
    /// </summary>
    public static IReadOnlyList<string> FormatFiles(IEnumerable<string> files, TextWriter errors)
    {
        var changed = new List<string>();
        foreach (var f in files)
        {
            string text = File.ReadAllText(f);
            string formatted;
            try { formatted = Format(text); }
            catch (JsonException e)
            {
                errors.WriteLine($"{f}: not JSON, left as it is ({e.Message})");
                continue;
            }
            if (formatted == text) continue;
            File.WriteAllText(f, formatted, new UTF8Encoding(false));
            changed.Add(f);
        }
        return changed;
    }

    /// <summary>Every template file under a content folder, in a stable order.</summary>
    public static IEnumerable<string> TemplateFiles(string contentDir) =>
        Directory.EnumerateFiles(Path.Combine(contentDir, "templates"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    private static string StripBom(string s) => s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;

    private abstract class Value
    {
        public List<string> Leading { get; } = new();
        public string? Trailing { get; set; }
    }

    private sealed class Scalar(string raw) : Value
    {
        public string Raw { get; } = raw;
    }

    private sealed class Container(bool isObject) : Value
    {
        public bool IsObject { get; } = isObject;
        /// <summary>Members of an object carry their key; items of a list have none.</summary>
        public List<(string? Key, Value Value)> Items { get; } = new();
        /// <summary>Comments after the last value, before the closing bracket.</summary>
        public List<string> End { get; } = new();

        // The tree does not change once read, and the writer asks these of a node again at every level above it.
        private bool? _hasComments;

        public bool HasComments() => _hasComments ??=
            End.Count > 0 || Items.Exists(i => i.Value.Leading.Count > 0 || i.Value.Trailing is not null || i.Value is Container c && c.HasComments());

        /// <summary>The container on one line, once worked out.</summary>
        public string? InlineText { get; set; }
    }

    private sealed record Document(List<string> Leading, Value Root, List<string> End);

    /// <summary>Reads tokens and comments into a small tree that keeps each token's text.</summary>
    private static class Reader
    {
        public static Document Read(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(StripBom(text));
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true, MaxDepth = 512 });
            var stack = new Stack<Container>();
            var leading = new List<string>();
            var fileLeading = new List<string>();
            var fileEnd = new List<string>();
            Value? root = null;
            Value? last = null; // the value that ended last, for a comment on its line
            string? key = null;
            long prevEnd = 0;

            while (reader.Read())
            {
                long start = reader.TokenStartIndex;
                bool sameLine = Array.IndexOf(bytes, (byte)'\n', (int)prevEnd, (int)(start - prevEnd)) < 0;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Comment:
                    {
                        string raw = Encoding.UTF8.GetString(bytes, (int)start, (int)(reader.BytesConsumed - start)).TrimEnd();
                        if (sameLine && last is not null && last.Trailing is null && key is null && !raw.Contains('\n')) last.Trailing = raw;
                        else if (root is not null && stack.Count == 0) fileEnd.Add(raw);
                        else leading.Add(raw);
                        last = null; // only the first comment after a value can share its line
                        break;
                    }
                    case JsonTokenType.PropertyName:
                        key = Quoted(reader);
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                    {
                        var c = new Container(reader.TokenType == JsonTokenType.StartObject);
                        Add(c);
                        stack.Push(c);
                        last = null;
                        break;
                    }
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                    {
                        var c = stack.Pop();
                        c.End.AddRange(leading);
                        leading.Clear();
                        last = c;
                        break;
                    }
                    case JsonTokenType.String:
                        Add(last = new Scalar(Quoted(reader)));
                        break;
                    default: // numbers, true, false, null: their text as written
                        Add(last = new Scalar(Encoding.UTF8.GetString(reader.ValueSpan)));
                        break;
                }
                prevEnd = reader.BytesConsumed;
            }
            if (root is null) throw new JsonException("The file holds no value.");
            return new Document(fileLeading, root, fileEnd);

            void Add(Value v)
            {
                v.Leading.AddRange(leading);
                leading.Clear();
                if (stack.Count == 0)
                {
                    fileLeading.AddRange(v.Leading);
                    v.Leading.Clear();
                    root = v;
                }
                else stack.Peek().Items.Add((key, v));
                key = null;
            }
        }

        // ValueSpan holds a string's text without its quotes and with its escapes as written.
        private static string Quoted(Utf8JsonReader r) => "\"" + Encoding.UTF8.GetString(r.ValueSpan) + "\"";
    }

    private sealed class Writer
    {
        private readonly StringBuilder _out = new();
        private readonly StringBuilder _line = new();
        private int _lineIndent;

        public int Column => _line.Length;

        public void Begin(int indent)
        {
            _lineIndent = indent;
            _line.Append(' ', indent);
        }

        public void Append(string s) => _line.Append(s);

        public void EndLine()
        {
            _out.Append(_line.ToString().TrimEnd()).Append('\n');
            _line.Clear();
        }

        public void Line(int indent, string text)
        {
            Begin(indent);
            Append(text);
            EndLine();
        }

        public override string ToString() => _out.ToString();

        /// <summary>
        /// Writes the value where the line stands. <paramref name="fresh"/>: the value opens its
        /// line (a list item or the file's root), so an object keeps its first member beside its brace.
        /// </summary>
        public void Value(Value v, int suffix, bool fresh)
        {
            if (v is Scalar s) { Append(s.Raw); return; }
            var c = (Container)v;
            if (!c.HasComments() && Inline(c) is { } one && Column + one.Length + suffix <= Width)
            {
                Append(one);
                return;
            }
            if (c.IsObject && fresh) Hanging(c);
            else Opened(c);
        }

        // {"name": "A", "rect": {...},
        //  "components": [...]}
        private void Hanging(Container c)
        {
            int brace = Column;
            Append("{");
            Items(c, brace + 1);
            Close(c, "}", brace + 1, brace);
        }

        // "children": [
        //   {...},
        //   {...}]
        private void Opened(Container c)
        {
            int outer = _lineIndent;
            Append(c.IsObject ? "{" : "[");
            // {"OnClick": {"calls": [ : a lone member goes on beside its brace.
            if (c.IsObject && c.Items.Count == 1 && !c.HasComments())
            {
                Items(c, outer + 2);
                Append("}");
                return;
            }
            if (c.Items.Count > 0)
            {
                EndLine();
                Begin(outer + 2);
                Items(c, outer + 2);
            }
            Close(c, c.IsObject ? "}" : "]", outer + 2, outer);
        }

        private void Items(Container c, int inner)
        {
            bool first = true, mayJoin = false;
            for (int i = 0; i < c.Items.Count; i++)
            {
                var (key, v) = c.Items[i];
                bool lastItem = i == c.Items.Count - 1;
                string prefix = key is null ? "" : key + ": ";
                string? one = v is Scalar sc ? sc.Raw : Inline((Container)v);
                int suffix = lastItem ? 0 : 1;

                // A short value joins the line before it; any other starts a line of its own.
                // A member whose value spreads over lines may still open it at the end of this one.
                bool join = first || mayJoin && v.Leading.Count == 0 && (one is not null && Packable(v)
                                ? Column + 1 + prefix.Length + one.Length + suffix <= Width
                                : SpreadsBeside(c, i, inner + prefix.Length, suffix) && Column + 2 + prefix.Length <= Width);
                if (!first)
                {
                    if (join) Append(" ");
                    else NewLine(inner);
                }
                if (v.Leading.Count > 0 && Column > _lineIndent) NewLine(inner);
                foreach (var comment in v.Leading)
                {
                    Append(comment);
                    NewLine(inner);
                }
                Append(prefix);
                int linesBefore = _out.Length;
                Value(v, suffix, fresh: key is null);
                if (!lastItem) Append(",");
                if (v.Trailing is not null) Append(" " + v.Trailing);
                mayJoin = _out.Length == linesBefore && v.Trailing is null && Packable(v);
                first = false;
            }
        }

        private void NewLine(int indent)
        {
            EndLine();
            Begin(indent);
        }

        private void Close(Container c, string bracket, int inner, int indent)
        {
            bool afterLineComment = c.Items.Count > 0 && c.Items[^1].Value.Trailing is { } t && t.StartsWith("//", StringComparison.Ordinal);
            if (c.End.Count == 0 && !afterLineComment)
            {
                Append(bracket);
                return;
            }
            foreach (var comment in c.End)
            {
                NewLine(inner);
                Append(comment);
            }
            NewLine(indent);
            Append(bracket);
        }

        // Members pack side by side only when they are short: a long one reads better on its own line.
        private static bool Packable(Value v) => v is Scalar || v is Container c && Inline(c) is { Length: <= 80 };

        private static bool Fits(string? one, int column, int suffix) => one is not null && column + one.Length + suffix <= Width;

        // {"type": "Button", "fields": { : a member that follows a lone short one, and would not fit
        // on a line of its own either, opens beside it rather than under it.
        private static bool SpreadsBeside(Container c, int i, int column, int suffix) =>
            i == 1 && c.IsObject && c.Items[0].Value is Scalar && c.Items[1].Value is Container v
            && !Fits(v.HasComments() ? null : Inline(v), column, suffix);

        /// <summary>The container on one line, or null when it holds a comment.</summary>
        private static string? Inline(Container c)
        {
            if (c.HasComments()) return null;
            if (c.InlineText is { } known) return known;
            var sb = new StringBuilder();
            sb.Append(c.IsObject ? '{' : '[');
            for (int i = 0; i < c.Items.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                if (c.Items[i].Key is { } k) sb.Append(k).Append(": ");
                // A container without comments holds none below it either.
                sb.Append(c.Items[i].Value is Scalar s ? s.Raw : Inline((Container)c.Items[i].Value));
            }
            sb.Append(c.IsObject ? '}' : ']');
            return c.InlineText = sb.ToString();
        }
    }
}
