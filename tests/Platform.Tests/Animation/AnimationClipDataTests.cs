/*
 * Checks AnimationClipData.ParseJson from both sides: a sound clip file must give the expected
 * curves and events, and each faulty one must fail with a message that leads to the fault. The
 * parser gets its JSON as text along with a file name, so no file is read and the name serves the
 * messages.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class AnimationClipDataTests
{
    /// <summary>
    /// The events stand in the file with 0.3 before 0, so the loader has to sort them. The first
    /// curve names no interpolation, which tests the default.
    /// </summary>
    private const string Run = """
        [ { "name": "Run", "length": 0.6, "loop": true,
            "curves": [ { "path": "Body/LegL", "channel": "rotation",
                          "keys": [[0, 30, 0, 0], [0.3, -30, 0, 0], [0.6, 30, 0, 0]] },
                        { "path": "", "channel": "position", "interpolation": "linear", "keys": [[0, 0, 1, 0]] } ],
            "events": [ { "time": 0.3, "name": "PlaySound", "string": "Running" },
                        { "time": 0, "name": "PlaySound", "string": "Running", "float": 2 } ] } ]
        """;

    [Fact]
    public void A_clip_file_loads_curves_and_time_sorted_events()
    {
        var clip = Assert.Single(AnimationClipData.ParseJson(Run, "Content/Animation/hero.json"));
        Assert.Equal("Run", clip.name);
        Assert.True(clip.loop);
        Assert.Equal(2, clip.Curves.Count);
        Assert.Equal(AnimationChannel.LocalEulerAngles, clip.Curves[0].channel);
        Assert.Equal(Interpolation.Smooth, clip.Curves[0].interpolation);
        // The time falls exactly on the middle key, so the value is that key's own -30 whatever
        // the interpolation.
        Assert.Equal(-30f, clip.Curves[0].Evaluate(0.3f).X);
        Assert.Equal(new[] { 0f, 0.3f }, clip.Events.ToArray().Select(e => e.time));
        // After sorting, index 0 is the event written second in the file, the only one with a
        // float.
        Assert.Equal(2f, clip.Events[0].floatParameter);
        Assert.Equal("Running", clip.Events[1].stringParameter);
    }

    [Theory]
    // a faulty piece of clip JSON, and what the message must point at
    [InlineData("""{ "name": "A", "length": 0 }""", "length")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [ { "path": "X", "channel": "colour", "keys": [[0,0,0,0]] } ] }""", "channel 'colour'")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [ { "path": "X", "channel": "scale", "keys": [[0,0,0]] } ] }""", "key 0")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [ { "path": "X", "channel": "scale", "keys": [[0.5,0,0,0],[0.2,0,0,0]] } ] }""", "key 1")]
    [InlineData("""{ "name": "A", "length": 1, "curves": [ { "path": "X", "channel": "scale", "keys": [[2,0,0,0]] } ] }""", "outside")]
    [InlineData("""{ "name": "A", "length": 1, "events": [ { "time": 3, "name": "E" } ] }""", "event 0 ('E')")]
    [InlineData("""{ "name": "A", "length": """, "not a valid clip file")]
    public void Bad_clip_data_names_the_file_the_clip_and_the_field(string json, string expected)
    {
        // Assert.Throws accepts only FormatException itself, so the truncated JSON in the last row
        // must surface as that type too, not as the JSON reader's own exception.
        var ex = Assert.Throws<FormatException>(() => AnimationClipData.ParseJson(json, "hero.json"));
        Assert.StartsWith("hero.json", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
