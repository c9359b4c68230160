/*
 * Produces damaged copies of a valid text and checks that a reader either accepts them or refuses
 * them with its own error type. Cases yields mutations lazily and ExpectOnly reads each as it
 * arrives, collecting failures until the end. Every case starts from the original text or a clone
 * of its tree, so damage does not build up. All choices draw on one random sequence, so adding or
 * reordering a draw changes the cases that follow for a given seed.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RavoVelko.Tests.Fuzz;

/// <summary>One mutated text and what was done to it (for the failure message).</summary>
public readonly record struct FuzzCase(int Index, string Mutation, string Text);

/// <summary>
/// Plain random mutation of a text that a reader accepts, reproducible from a seed. Text edits
/// (truncate, flip, delete, duplicate, insert) suit any reader; with <c>json: true</c> half the
/// cases edit the parsed tree instead (drop, rename or duplicate a field, change a value's type).
/// Typical use: <c>Fuzzer.ExpectOnly&lt;MyError&gt;(new Fuzzer(7).Cases(text, 300), t =&gt; Reader.Parse(t));</c>
/// </summary>
public sealed class Fuzzer(int seed)
{
    /// <summary>
    /// The sequence moves on with each draw, so calling Cases again on the same Fuzzer gives
    /// different mutations; a new Fuzzer with the same seed repeats them.
    /// </summary>
    private readonly Random _rng = new(seed);

    /// <summary>
    /// Mostly characters that matter to a JSON reader: brackets, quotes, number parts, the letters
    /// of true, false and null, and comment marks. A non-ASCII letter and a NUL are there too.
    /// </summary>
    private const string Alphabet = "{}[]\":,.-+0123456789eEtrufalsn \n\\/#*'abcXYZ\u00e9\u0000";

    public IEnumerable<FuzzCase> Cases(string original, int count, bool json = false)
    {
        JsonNode? tree = null;
        if (json)
        {
            // Comments and trailing commas are accepted in the original, but a tree edit writes
            // the text back without them. As this is an iterator, an original that does not parse
            // throws when the first case is requested, not when Cases is called.
            tree = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        for (int i = 0; i < count; i++)
        {
            // Without a tree the coin toss is skipped and draws nothing, so the same seed gives
            // different text edits with and without json.
            var (what, text) = tree != null && _rng.Next(2) == 0 ? TreeEdit(tree) : TextEdit(original);
            yield return new FuzzCase(i, what, text);
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/> on every case: it may succeed or throw <typeparamref name="TError"/>
    /// with a message; any other exception fails the test, naming the first few cases that caused one.
    /// Answers how many cases were refused, so a caller can check the mutations reached the checks.
    /// </summary>
    public static int ExpectOnly<TError>(IEnumerable<FuzzCase> cases, Action<string> read) where TError : Exception
    {
        // Failures are gathered rather than thrown at once, so one run shows several bad cases. An
        // assertion that fails inside read is caught in the same way and reported with its case.
        var failures = new List<string>();
        int refused = 0;
        foreach (var c in cases)
        {
            try
            {
                read(c.Text);
            }
            catch (TError e)
            {
                refused++;
                // A refusal without a message counts as refused and as a failure.
                if (string.IsNullOrWhiteSpace(e.Message)) failures.Add($"case {c.Index} ({c.Mutation}): {typeof(TError).Name} without a message");
            }
            catch (Exception e)
            {
                failures.Add($"case {c.Index} ({c.Mutation}): {e.GetType().Name}: {e.Message}\n{e.StackTrace?.Split('\n').FirstOrDefault()}");
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} case(s) escaped as another exception:\n" + string.Join("\n", failures.Take(5)));
        return refused;
    }

    private (string, string) TextEdit(string s)
    {
        // The upper bound is exclusive, so the position can equal the length. That allows an
        // insert at the very end, but also lets some edits leave the text unchanged.
        int at = _rng.Next(s.Length + 1);
        switch (_rng.Next(6))
        {
            case 0:
                return ($"truncate at {at}", s[..at]);
            case 1:
                {
                    if (s.Length == 0) return ("empty", s);
                    // Steps back from the end so that rest holds at least one byte to flip.
                    at = Math.Min(at, s.Length - 1);
                    var bytes = Encoding.UTF8.GetBytes(s[..at]);
                    var rest = Encoding.UTF8.GetBytes(s[at..]);
                    // Flips one bit in the first byte of the character. For '{' (0x7B), bit 0
                    // gives 'z' (0x7A), while bit 7 gives 0xFB, which is not valid UTF-8 and
                    // decodes to the replacement character.
                    rest[0] ^= (byte)(1 << _rng.Next(8));
                    return ($"flip a bit at {at}", Encoding.UTF8.GetString(bytes.Concat(rest).ToArray()));
                }
            case 2:
                {
                    // Draws 1 to 39, cut to what is left; at the end of the text this is 0 and
                    // nothing is deleted.
                    int len = Math.Min(_rng.Next(1, 40), s.Length - at);
                    return ($"delete {len} at {at}", s.Remove(at, len));
                }
            case 3:
                {
                    int len = Math.Min(_rng.Next(1, 80), s.Length - at);
                    return ($"duplicate {len} at {at}", s.Insert(at, s.Substring(at, len)));
                }
            case 4:
                {
                    char c = Alphabet[_rng.Next(Alphabet.Length)];
                    return ($"insert U+{(int)c:X4} at {at}", s.Insert(at, c.ToString()));
                }
            default:
                {
                    if (at >= s.Length) return ("unchanged", s);
                    char c = Alphabet[_rng.Next(Alphabet.Length)];
                    return ($"replace at {at} with U+{(int)c:X4}", s.Remove(at, 1).Insert(at, c.ToString()));
                }
        }
    }

    private (string, string) TreeEdit(JsonNode original)
    {
        // The edits below change the tree in place, so they work on a clone and leave the original
        // whole for the next case.
        var root = original.DeepClone();
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[_rng.Next(nodes.Count)];
        string what;
        // A draw whose guard does not fit the target falls through to default. Drawing 0 for a
        // list item, for example, changes its value, as there is no field to drop.
        switch (_rng.Next(4))
        {
            case 0 when target.Parent is JsonObject parent:
                {
                    string key = target.GetPropertyName();
                    parent.Remove(key);
                    what = $"drop field '{key}'";
                    break;
                }
            case 1 when target.Parent is JsonObject parent:
                {
                    string key = target.GetPropertyName();
                    string renamed = Misspell(key);
                    // A node can have only one parent, so it must be detached before it is added
                    // under the new name. If that name is already taken, the field is simply left
                    // out.
                    parent.Remove(key);
                    if (!parent.ContainsKey(renamed)) parent[renamed] = target;
                    what = $"rename field '{key}' to '{renamed}'";
                    break;
                }
            case 2 when target.Parent is JsonArray array:
                {
                    int i = array.IndexOf(target);
                    array.RemoveAt(i);
                    what = $"drop list item {i} at {array.GetPath()}";
                    break;
                }
            default:
                {
                    var replacement = OtherValue(target);
                    // The path is read before the replacement, while the target still hangs in the
                    // tree.
                    what = $"change {target.GetPath()} to {replacement?.ToJsonString() ?? "null"}";
                    // The root has no parent to assign through, so its replacement becomes the
                    // whole document.
                    if (target.Parent is JsonObject o) o[target.GetPropertyName()] = replacement;
                    else if (target.Parent is JsonArray a) a[a.IndexOf(target)] = replacement;
                    else return (what, replacement?.ToJsonString() ?? "null");
                    break;
                }
        }
        return (what, root.ToJsonString());
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        // JSON nulls appear as null references and are left out, so they are never chosen as a
        // target. The root comes first, so the list is not empty for a parsed tree.
        if (node == null) return;
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) Collect(v, into);
        else if (node is JsonArray a) foreach (var v in a) Collect(v, into);
    }

    private string Misspell(string key)
    {
        // An empty name has no character to pick, and Next(0) followed by an index would fail.
        if (key.Length == 0) return "x";
        int i = _rng.Next(key.Length);
        // For "tiles" with i = 1 the results are "tles", "TILES" and "tiiles".
        return _rng.Next(3) switch
        {
            0 => key.Remove(i, 1),
            1 => key.ToUpperInvariant(),
            _ => key.Insert(i, key[i].ToString()),
        };
    }

    /// <summary>A value of another type, or a nearby value of the same type (edges included).</summary>
    private JsonNode? OtherValue(JsonNode node)
    {
        // A null result stands for JSON null. The bounds 9 and 6 on the inner draws must match the
        // lengths of their arrays. In the last case a string is misspelt and anything else is
        // wrapped in a list, so 5 becomes [5]; the clone is needed because the node still has a
        // parent.
        return _rng.Next(9) switch
        {
            0 => null,
            1 => JsonValue.Create("text"),
            2 => JsonValue.Create(""),
            3 => JsonValue.Create(_rng.Next(2) == 0),
            4 => JsonValue.Create(new[] { 0, -1, 1, 2, 3, 29, 31, int.MaxValue, int.MinValue }[_rng.Next(9)]),
            5 => JsonValue.Create(new[] { 0.5, -0.5, 1e30, -1e30, 1e-30, 3.5 }[_rng.Next(6)]),
            6 => new JsonArray(),
            7 => new JsonObject(),
            _ => node.GetValueKind() == JsonValueKind.String
                ? JsonValue.Create(Misspell(node.GetValue<string>()))
                : new JsonArray(node.DeepClone()),
        };
    }
}
