/*
 * Turns a touch into its effect on the run. A controller contact enters through HandleHit, which
 * ignores it once the run is over, and ApplyHitRules then picks one branch by shield, sideways
 * offset, vest and invincibility. Saves and knock-outs switch the object off, so it can't be hit
 * again, while a crash sets the flags that stop Update and closes HandleHit to later contacts. A
 * side graze runs a short coroutine instead, with _isSide as its lock. The speed, the last street
 * height and _isSide are shared with the movement code.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Services;
using Platform.Timing;
using RavoVelko.Core;
using RavoVelko.Track.Objects;

namespace RavoVelko.Run.Runner;

public partial class PlayerController
{
    private static readonly string[] DeathClips = { "DEATH1", "DEATH2", "DEATH3", "DEATH4", "DEATH5", "DEATH6", "DEATH7", "DEATH8", "DEATH9", "DEATH10" };
    private static readonly string[] SweeperClips = { "Sweeper0", "Sweeper1", "Sweeper2", "Sweeper3" };

    /// <summary>
    /// "Trip" is left out, so a trip does nothing under the shield, from the side, or with the vest
    /// alone. Ground and other tags drop out of those branches the same way.
    /// </summary>
    private static bool IsSolidObstacle(string t) => t is "Obstacle" or "Box" or "ObstacleDestroy";

    private bool Invincible => GetComponent<PlayerPowerups>()?.IsInvicible ?? false;

    public override void OnControllerColliderHit(ControllerColliderHit hit) => HandleHit(hit.gameObject);

    /// <summary>What touching <paramref name="obj"/> does to the run; the ground comes through here too.</summary>
    public void HandleHit(SceneObject obj)
    {
        var pm = PlayerManager.Instance;
        // Contacts can keep coming after a crash; the gameOver test stops them from killing the
        // hero again.
        if (!PlayerManager.gameOver && pm != null) ApplyHitRules(obj, pm);
    }

    /// <summary>
    /// The order of the branches is the priority. The shield wins from any side, and a side contact
    /// is settled before the vest is looked at, so a graze never spends it.
    /// </summary>
    private void ApplyHitRules(SceneObject obj, PlayerManager pm)
    {
        string t = obj.tag;
        // Measured between the two centres, not at the contact point. With an obstacle at X 2.5, a
        // hero at 1.0 is 1.5 away and grazes it, while at 1.6 he is 0.9 away and meets it head-on.
        bool front = MathF.Abs(obj.transform.position.X - transform.position.X) <= 1f;
        bool vest = GamePlayManager.Instance?.canVest ?? false;
        bool invincible = Invincible;

        if (pm.isInvulnerable)
        {
            if (!IsSolidObstacle(t)) return;
            ShowExpText(20);
            PlaySFX(obj);
            obj.SetActive(false);
            RunEvents.KnockedOut.Raise(new KnockOut(obj, KnockedBy.Shield));
        }
        else if (!front)
        {
            if (!IsSolidObstacle(t)) return;
            animator?.Play("Hit");
            // Raised before the coroutine sets _isSide, so a first graze carries Dazed false and
            // another within the next half second carries true.
            RunEvents.Grazed.Raise(new Graze(obj, Dazed: _isSide));
            StartCoroutine(CoPlaySideSFX(obj));
        }
        else if (vest && invincible)
        {
            if (t == "ObstacleDestroy") KnockOutWithVest(obj);
            if (t is "Obstacle" or "Box" or "Trip")
            {
                VestSave(obj);
                RunLinks.PlaySound("Saved");
                PlaySFX(obj);
            }
        }
        else if (vest)
        {
            if (!IsSolidObstacle(t)) return;
            VestSave(obj);
            PlaySFX(obj);
        }
        else
        {
            // Invincibility isn't asked in this step: without the vest, an "Obstacle" or "Box" met
            // head-on ends the run even when it is on.
            if (t is "Obstacle" or "Box" or "Trip")
            {
                Crash(obj, pm);
                PlaySFX(obj);
                DeathAnimation(obj);
                // Kept for the continue, which switches this object off so that the hero doesn't
                // restart against it.
                pm.collidedObject = obj;
            }
            // A "Trip" without the vest passes both steps: the trip death plays twice.
            if (t is "ObstacleDestroy" or "Trip")
            {
                if (invincible)
                {
                    KnockOutWithoutVest(obj);
                }
                else
                {
                    Crash(obj, pm);
                    pm.collidedObject = obj;
                    PlaySFX(obj);
                    DeathAnimation(obj);
                }
            }
        }
    }

    /// <summary>
    /// Either flag makes Update return, so steering and gravity stop and the fall started by
    /// DeathAnimation has the hero's position to itself.
    /// </summary>
    private void Crash(SceneObject obj, PlayerManager pm)
    {
        pm.isPaused = true;
        PlayerManager.gameOver = true;
        RunEvents.Crashed.Raise(new Crash(obj, Moving: obj.GetComponent<PatrollingObstacle>() != null));
        PlayObsAnimation(obj);
        HeroEffects()?.ShowPlayerFX(obj.name);
    }

    /// <summary>
    /// The vest covers one hit: the object goes and canVest is cleared. The object must be switched
    /// off too, or the next contact with it would find no vest.
    /// </summary>
    private void VestSave(SceneObject obj)
    {
        obj.SetActive(false);
        HeroEffects()?.ShowPlayerFX("VEST");
        var gpm = GamePlayManager.Instance;
        if (gpm == null) return;
        gpm.RemoveBooster(3);
        gpm.canVest = false;
    }

    /// <summary>
    /// Leaves canVest alone, so ramming doesn't use up the vest.
    /// </summary>
    private void KnockOutWithVest(SceneObject obj)
    {
        obj.SetActive(false);
        RunEvents.KnockedOut.Raise(new KnockOut(obj, KnockedBy.InvincibleVest));
        RamPearl();
        ShowExpText(20);
        PlaySFX(obj);
    }

    private void KnockOutWithoutVest(SceneObject obj)
    {
        obj.SetActive(false);
        RunEvents.KnockedOut.Raise(new KnockOut(obj, KnockedBy.Invincibility));
        PlaySFX(obj);
        RamPearl();
        ShowExpText(20);
    }

    private VFXHelper? HeroEffects() => GetComponent<VFXHelper>();

    /// <summary>Shows the EXP pop-up and adds the points to the run.</summary>
    public void ShowExpText(int Exp)
    {
        if (ExpText != null)
        {
            ExpText.text = "+" + Exp.ToString(CultureInfo.InvariantCulture) + " EXP";
            ExpText.transform.parent?.gameObject.SetActive(true);
        }
        // The points count even when there is no label to show them.
        if (PlayerManager.Instance != null) PlayerManager.Instance.Run.Exp += Exp;
    }

    /// <summary>Plays the touched object's sound and effect.</summary>
    public void PlaySFX(SceneObject? obs)
    {
        // A null object or one without a VFXHelper is silently skipped, so callers may pass a
        // parent that doesn't exist.
        var fx = obs?.GetComponent<VFXHelper>();
        if (fx == null) return;
        string n = fx.AudioName;
        bool invincible = Invincible;
        // The upper bound isn't drawn, so the index runs from 0 to 3 and the array needs its four
        // entries.
        if (n == "Sweeper") RunLinks.PlaySound(SweeperClips[invincible ? 0 : Rng.Range(0, 4)]);
        if (n == "MMDA") RunLinks.PlaySound(invincible ? "TANOD_KNOCK" : (Rng.Range(1, 3) == 1 ? "MMDA1" : "MMDA2"));
        else RunLinks.PlaySound(n);
        fx.ShowVFX();
    }

    /// <summary>The crash animation, the blend down to where the hero falls, and a death cry.</summary>
    public void DeathAnimation(SceneObject go)
    {
        // Ravo is thrown against what he hit, down at street height; a trip throws him two units past it.
        var p = go.transform.position;
        // _targetY is the hero's height when last grounded, so a crash in mid-jump still ends near
        // the street and not in the air.
        if (go.CompareTag("Trip"))
        {
            animator?.Play("TripDead");
            PlaySFX(go.transform.parent?.gameObject);
            StartCoroutine(MoveToSpot(new Vector3(p.X, _targetY + 0.5f, p.Z + 2f), 0.1f));
        }
        else
        {
            animator?.Play("Death");
            StartCoroutine(MoveToSpot(new Vector3(p.X, _targetY + 0.5f, p.Z), 0.7f));
        }
        // Draws 1 to 10 and subtracts one for the index: a 10 plays entry 9, "DEATH10". Change the
        // bound along with the array.
        RunLinks.PlaySound(DeathClips[Rng.Range(1, 11) - 1]);
    }

    /// <summary>
    /// Does nothing for an obstacle that doesn't patrol.
    /// </summary>
    public void PlayObsAnimation(SceneObject go)
    {
        var patrol = go.GetComponent<PatrollingObstacle>();
        if (patrol == null) return;
        patrol.PlayHitAnimation();
        patrol.m_Moving = false;
    }

    /// <summary>A knock-out may yield a pearl.</summary>
    public void RamPearl()
    {
        // ramChance is a percentage: at 10, draws 0 to 9 out of 0 to 99 give a pearl. 0 turns it
        // off and 100 grants one each time.
        if (Rng.Range(0, 100) >= ramChance) return;
        RunEvents.PickedUp.Raise(PickUp.RamPearl);
        PowerUpManager.Instance?.pearlPopup?.SetActive(true);
    }

    /// <summary>
    /// _isSide locks the penalty for half a second, because rubbing along an obstacle can report
    /// many contacts and each would otherwise take speed again.
    /// </summary>
    private IEnumerator CoPlaySideSFX(SceneObject obj)
    {
        if (_isSide) yield break;
        _isSide = true;
        PlaySFX(obj);
        SideCollideCallback();
        RunLinks.PlaySound("DIZZY");
        var pm = PlayerManager.Instance;
        if (pm != null)
        {
            pm.sideTimer = 3f;
            pm.isSideCollide = true;
        }
        HeroEffects()?.ShowPlayerFX("SIDE");
        yield return new WaitForSeconds(0.5f);
        _isSide = false;
    }

    /// <summary>The hero's side of the graze penalty: he slows down and the candy panel dims (the coins go with the graze event).</summary>
    public void SideCollideCallback()
    {
        // 50 becomes 35, and 40 or less stays as it is. At the 0.1 per second gained in Update,
        // winning back 15 takes 150 s of running.
        if (forwardSpeed > 40f) forwardSpeed -= 15f;
        GamePlayManager.Instance?.TransCandyPanel(0.5f);
    }
}
