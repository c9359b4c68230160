using Platform;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Ui;
using RavoVelko.Ui.Look;

namespace RavoVelko.Tests.Ui;

/// <summary>The coin and count-down pop: it plays for a frame that ends on a new text, and for nothing else.</summary>
public class PunchOnChangeTests
{
    // Texts given to the label within one frame, after a first frame showing "5"; whether that frame pops.
    [Theory]
    [InlineData(new[] { "6" }, true)]
    [InlineData(new[] { "6", "7" }, true)]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "5" }, false)]          // the same text again, in a fresh string below
    [InlineData(new[] { "6", "5" }, false)]     // back where the frame started
    public void A_frame_pops_the_label_only_when_it_ends_on_a_new_text(string[] texts, bool pops)
    {
        var rt = Runtime.CreateCurrent(3);
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        Comfort.ReduceMotion = false;
        var label = Platform.Ui.Text(Platform.Ui.Canvas("Canvas").transform, "Coins", "5", 40, Color.White, TextAnchor.MiddleCenter, new System.Numerics.Vector2(100, 50));
        label.gameObject.AddComponent<PunchOnChange>().punchFirst = false;
        rt.Step(1f / 60f);
        rt.Step(1f / 60f);
        Assert.Equal(1f, label.transform.localScale.X);

        foreach (var t in texts) label.text = new string(t.ToCharArray());
        rt.Step(1f / 60f);

        Assert.Equal(pops, label.transform.localScale.X > 1.1f);
    }
}
