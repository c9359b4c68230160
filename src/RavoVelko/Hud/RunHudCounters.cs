using System.Globalization;
using Platform;
using Platform.UI;
using RavoVelko.Core;

namespace RavoVelko.Hud;

/// <summary>
/// The HUD's score and coin counts. They follow the run's figures as they change (<see cref="RunState.Changed"/>)
/// while the HUD is up, and catch up when it comes back; nothing looks at the figures between changes.
/// </summary>
internal sealed class RunHudCounters : Behaviour
{
    public RunState? run;
    public Label? score, coins;

    // The counts change every second or so while a run goes on: the texts of their usual values are made once.
    // A score is a whole number of hundreds, so its table is kept by hundreds.
    private const int CountedTexts = 1024;
    private static readonly string[] CoinTexts = CountTexts(CountedTexts, 1);
    private static readonly string[] ScoreTexts = CountTexts(CountedTexts, 100);
    private int _shownScore = -1, _shownCoins = -1;

    public override void OnEnable()
    {
        if (run == null) return;
        run.Changed += Show;
        Show(run);
    }

    public override void OnDisable()
    {
        if (run != null) run.Changed -= Show;
    }

    private void Show(RunState r)
    {
        int s = r.Score;
        if (score != null && s != _shownScore)
        {
            _shownScore = s;
            score.text = ScoreText(s);
        }
        if (coins != null && r.Coins != _shownCoins)
        {
            _shownCoins = r.Coins;
            coins.text = CoinText(r.Coins);
        }
    }

    private static string[] CountTexts(int count, int step)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = (i * step).ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    internal static string ScoreText(int score) =>
        score >= 0 && score % 100 == 0 && score / 100 < CountedTexts ? ScoreTexts[score / 100] : score.ToString(CultureInfo.InvariantCulture);

    internal static string CoinText(int coins) =>
        coins >= 0 && coins < CountedTexts ? CoinTexts[coins] : coins.ToString(CultureInfo.InvariantCulture);
}
