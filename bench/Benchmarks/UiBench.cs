using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.UI;

namespace Benchmarks;

/// <summary>UI pass cost: a 540×960 screen of 200 widgets (panels, labels, buttons in a laid-out list) laid out and drawn to a recording painter.</summary>
[MemoryDiagnoser]
public class UiBench
{
    private Runtime _rt = null!;
    private UiSystem _ui = null!;
    private readonly RecordingPainter _painter = new() { Record = false };

    [GlobalSetup]
    public void Setup()
    {
        _rt = Runtime.CreateCurrent(1);
        _ui = _rt.GetSystem<UiSystem>();
        var canvas = Ui.Canvas("Canvas");
        var list = Ui.List(canvas, "List", new Vector2(1000, 1800), Color.Gray, 10);
        // 40 rows of panel + button (with its caption) + 2 labels = 200 widgets.
        for (int i = 0; i < 40; i++)
        {
            var row = Ui.Panel(list.content!, "Row" + i, new Vector2(0, 120), Color.White, 20);
            Ui.Button(row, "Go", "GO", new Vector2(160, 90), Color.Green).GetComponent<RectTransform>()!
                .Place(new Vector2(1, 0.5f), new Vector2(160, 90), new Vector2(-20, 0));
            Ui.Text(row, "Name", "Player " + i, 48, Color.Black, TextAnchor.MiddleLeft, new Vector2(400, 100));
            Ui.Text(row, "Score", (i * 1234).ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Color.Blue);
        }
        _rt.Step(1f / 60f);
        _ui.Draw(_painter);
    }

    [Benchmark]
    public void LayoutOnly() => _ui.Refresh();

    [Benchmark]
    public int LayoutAndDraw()
    {
        _painter.Clear();
        _ui.Draw(_painter);
        return _painter.CallCount;
    }
}
