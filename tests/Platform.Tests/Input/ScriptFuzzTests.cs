/*
 * Throws 1500 seeded random scripts at ScriptedInput.Parse and checks that each one is either
 * refused with a ScriptException or plays for twenty frames. RandomLine builds a line from Pick,
 * Argument and Garbage, which share one Random, so the order of draws decides every script. An
 * exception of another type, from parsing or from playing, escapes the loop and fails the test.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Platform.InputLayer;

namespace Platform.Tests.Input;

/// <summary>Random scripts, mostly almost right: the reader must refuse with a line number or play them.</summary>
public class ScriptFuzzTests
{
    /// <summary>
    /// The capitalised names test case handling, "jump" is a well-formed word that is no action,
    /// and the empty entry gives a line with a time alone.
    /// </summary>
    private static readonly string[] Actions = { "left", "right", "up", "down", "tap", "press", "release", "move", "key", "click", "TAP", "Key", "jump", "" };
    private static readonly string[] Odd =
    {
        "NaN", "Infinity", "-Infinity", "-1", "-0", "1e300", "1e6", "1000001", "0x10", "1,5", "1e", ".", "+0.1", "∞",
        "999", "-5", "2147483647", "Count", "None", "a,b", "#", "\u0001", "\uFFFD", "\uD800", "Bad\tName", "日本",
    };

    [Fact]
    public void Random_scripts_either_play_or_name_their_bad_line()
    {
        // The fixed seed repeats the same scripts on each run; one extra draw in a helper changes
        // those that follow.
        var rng = new Random(20261222);
        int parsed = 0, refused = 0;
        for (int c = 0; c < 1500; c++)
        {
            var lines = new string[rng.Next(1, 7)];
            for (int i = 0; i < lines.Length; i++) lines[i] = RandomLine(rng, i);
            List<ScriptEvent> events;
            try { events = ScriptedInput.Parse(lines, "fuzz"); }
            catch (ScriptException e)
            {
                refused++;
                Assert.InRange(e.LineNumber, 1, lines.Length);
                Assert.StartsWith($"fuzz:{e.LineNumber}: ", e.Message);
                Assert.DoesNotContain(e.Message, ch => char.IsControl(ch));
                continue;
            }
            parsed++;
            Play(events);
        }
        // The generator must exercise both sides, or the test proves nothing.
        Assert.True(parsed > 150 && refused > 150, $"parsed {parsed}, refused {refused}");
    }

    private static void Play(List<ScriptEvent> events)
    {
        var rt = Runtime.CreateCurrent();
        // Any name resolves to this point, so click lines need no real object in the scene.
        rt.input.LocateElement = _ => new Vector2(10, 10);
        var input = new ScriptedInput(events);
        // Twenty steps of 1/60 s cover about 0.33 s, past the latest ordinary time of 0.29 on a
        // sixth line.
        for (int f = 0; f < 20; f++)
        {
            rt.input.BeginFrame();
            input.Apply(rt.input, rt);
            rt.Step(1f / 60f);
        }
    }

    private static string RandomLine(Random rng, int index)
    {
        switch (rng.Next(10))
        {
            case 0: return Garbage(rng);
            case 1: return "";
            case 2: return "  # a comment";
        }
        var sb = new StringBuilder();
        // Times rise line by line, so most scripts get past the order check and reach their actions.
        sb.Append(rng.Next(8) == 0 ? Pick(rng, Odd) : (index * 0.05 + rng.NextDouble() * 0.04).ToString("0.###", CultureInfo.InvariantCulture));
        string action = Pick(rng, Actions);
        if (action.Length > 0) sb.Append(' ').Append(action);
        // Lower-casing gives "TAP" and "Key" their proper argument counts.
        int args = action.ToLowerInvariant() switch { "press" or "release" or "move" => 2, "key" or "click" => 1, _ => 0 };
        // The upper bound is exclusive, so this adds -1, 0 or 1; a count of -1 simply writes no
        // arguments.
        if (rng.Next(6) == 0) args += rng.Next(-1, 2);
        for (int a = 0; a < args; a++) sb.Append(' ').Append(Argument(rng, action.ToLowerInvariant()));
        if (rng.Next(8) == 0) sb.Append(" # ").Append(Garbage(rng));
        return sb.ToString();
    }

    private static string Argument(Random rng, string action)
    {
        if (rng.Next(6) == 0) return Pick(rng, Odd);
        // The key range reaches Key.Count itself, a name the reader must refuse, and a third of
        // keys are bare numbers from -3 to 79.
        return action switch
        {
            "press" or "release" or "move" => (rng.NextDouble() * 24000 - 12000).ToString("0.#", CultureInfo.InvariantCulture),
            "key" => rng.Next(3) == 0 ? rng.Next(-3, 80).ToString(CultureInfo.InvariantCulture) : ((Key)rng.Next(0, (int)Key.Count + 1)).ToString(),
            _ => "Button" + rng.Next(5),
        };
    }

    private static string Garbage(Random rng)
    {
        var chars = new char[rng.Next(0, 24)];
        // A quarter of the characters come from nearly the whole 16-bit range, lone surrogates
        // included; the rest are ASCII with its control characters.
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)(rng.Next(4) == 0 ? rng.Next(0, 0xFFFF) : rng.Next(0, 128));
        return new string(chars);
    }

    private static string Pick(Random rng, string[] from) => from[rng.Next(from.Length)];
}
