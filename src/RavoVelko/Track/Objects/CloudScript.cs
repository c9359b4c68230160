using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Services;
using Platform.Timing;
using RavoVelko.Run.Runner;

namespace RavoVelko.Track.Objects;

/// <summary>
/// A bank of clouds laid with a tile: shows a random number of its clouds at random spots, leaves the
/// tile so it outlives it, and sails along its forward axis, so the sky keeps pace with the runner.
/// </summary>
public class CloudScript : Behaviour
{
    /// <summary>Sailing speed in units per second.</summary>
    public const float Speed = 15f;

    /// <summary>The clouds of this bank; the first few are shown, the rest stay hidden.</summary>
    public List<SceneObject> clouds = new();
    public int minX, maxX, minY, maxY, minZ, maxZ;

    /// <summary>
    /// How far behind (or, when the runner dawdles, ahead of) the main camera along world z the bank may
    /// get before it is deleted: a bank has left its tile, so nothing else would ever delete it.
    /// </summary>
    public float behindLimit = 60f, aheadLimit = 320f;

    public override void Start()
    {
        int n = Rng.Range(0, clouds.Count);
        for (int i = 0; i < clouds.Count; i++)
        {
            var c = clouds[i];
            if (i >= n)
            {
                c.SetActive(false);
                continue;
            }
            c.transform.localPosition = new Vector3(Rng.Range(minX, maxX), Rng.Range(minY, maxY), Rng.Range(minZ, maxZ));
            c.SetActive(true);
        }
        transform.SetParent(null, true);
    }

    public override void FixedUpdate()
    {
        var pm = PlayerManager.Instance;
        if (pm != null && pm.isPaused && PlayerManager.gameOver) return;
        transform.position += transform.forward * (Speed * Time.deltaTime);

        var cam = Camera.main;
        if (cam == null) return;
        float dz = transform.position.Z - cam.transform.position.Z;
        if (dz < -behindLimit || dz > aheadLimit) SceneObject.Destroy(gameObject);
    }
}
