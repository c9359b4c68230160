using System.Collections;
using System.Globalization;
using Platform;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run.Runner;

namespace RavoVelko.Run;

/// <summary>The run scene's central manager: hero location, boosters in play, combo meter and results.</summary>
public partial class GamePlayManager : ProcessInstance<GamePlayManager>
{
    /// <summary>The hero's location object (carries the <see cref="PlayerController"/>).</summary>
    public Transform? playerLocation;
    /// <summary>The vest booster is on: the first crash is absorbed once.</summary>
    public bool canVest;
    /// <summary>The helmet booster is on.</summary>
    public bool canSlideMMDA;
    /// <summary>The enforcer booster is on: enforcers that follow the hero's lane stand and dance instead.</summary>
    public bool canInviMMDA;
    /// <summary>The candy buttons; dimmed after a side graze and during the bus ride.</summary>
    public SceneObject? CandyPanel;
    /// <summary>The challenge panel shown before the run starts.</summary>
    public SceneObject? ChallengeStartPanel;

    private RunListening? _listening;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        _listening = new RunListening()
            .On(RunEvents.Sold, RunListener.Meter, _ => UpdateMeter())
            .On(RunEvents.Missed, RunListener.Meter, _ => ResetComboMeter())
            .On(RunEvents.Crashed, RunListener.Meter, _ => ResetComboMeter())
            .On(RunEvents.Grazed, RunListener.Meter, _ => ResetComboMeter());
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        _listening?.Dispose();
    }

    /// <summary>Closes the challenge panel shown before the run starts.</summary>
    public void ExitChallengePanel()
    {
        ChallengeStartPanel?.SetActive(false);
    }

    /// <summary>
    /// Counts <paramref name="countedValue"/> up by <paramref name="totalDeductions"/> into a label at the pace of
    /// the results' coin stage, with its ticks.
    /// </summary>
    public void PlayCoins(int totalDeductions, int countedValue, Label? counterText, string soundName)
    {
        StartCoroutine(CoPlayCoins(totalDeductions, countedValue, counterText, soundName));
    }

    private IEnumerator CoPlayCoins(int totalDeductions, int countedValue, Label? counterText, string soundName)
    {
        var pace = new CountPace(CoinsSeconds);
        int added = 0;
        while (added < totalDeductions)
        {
            yield return null;
            int now = pace.Advance(Time.deltaTime, totalDeductions);
            if (now <= added) continue;
            added = now;
            if (counterText != null) counterText.text = (countedValue + added).ToString(CultureInfo.InvariantCulture);
            Tick(soundName);
        }
    }

    /// <summary>Sets the candy panel's opacity.</summary>
    public void TransCandyPanel(float alpha)
    {
        var group = CandyPanel?.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = alpha;
    }

    /// <summary>Hides the slot display of a booster used up in the run (the vest save), with its sound.</summary>
    public void RemoveBooster(int boosterIndex) => RunBoosters.Instance?.RemoveBooster(boosterIndex);
}
