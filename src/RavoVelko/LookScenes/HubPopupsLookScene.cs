using System.Collections;
using Platform;
using Platform.Timing;
using RavoVelko.Hub;
using RavoVelko.Scenes;

namespace RavoVelko.LookScenes;

/// <summary>
/// The look scene "HubPopupsLook": the hub with its pop-ups shown one after another, two seconds each (the rate
/// prompt, no connection, a notice, processing), for screenshots of screens a player meets only now and then.
/// </summary>
public static class HubPopupsLookScene
{
    public const string Name = "HubPopupsLook";
    public const float Seconds = 2f;

    public static void Build()
    {
        MainScene.Build();
        new SceneObject("PopupShow").AddComponent<Show>();
    }

    private sealed class Show : Behaviour
    {
        public override void Start() => StartCoroutine(Cycle());

        private static IEnumerator Cycle()
        {
            var ui = UIManager.Instance!;
            ui.RateUs?.SetActive(true);
            yield return new WaitForSeconds(Seconds);
            ui.RateUs?.SetActive(false);
            ui.connectionPopUp?.SetActive(true);
            yield return new WaitForSeconds(Seconds);
            ui.connectionPopUp?.SetActive(false);
            ui.ShowInfoPopup("You found 250 coins under the candy cart!");
            yield return new WaitForSeconds(Seconds);
            ui.InfoPopups?.SetActive(false);
            ui.ShowProcessingPopUp(true);
        }
    }
}
