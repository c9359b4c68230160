using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Services;
using Platform.Timing;
using RavoVelko.Run;

namespace RavoVelko.Track;

/// <summary>
/// The tile stream of the game scene: keeps five tiles alive ahead of the runner, laying one at the
/// far end and destroying the oldest whenever the runner is 20 units into the oldest tile.
/// Made with its sequence source by <see cref="TrackInstaller.Stream"/>; it reads the scene's tutorial when it starts.
/// </summary>
public class TileManager : ProcessInstance<TileManager>
{
    /// <summary>The fixed opening for first-time players, laid in order.</summary>
    public SceneObject[] tilePrefabs = Array.Empty<SceneObject>();
    /// <summary>Distance along the stream's forward axis at which the next tile is placed.</summary>
    public float zSpawn;
    /// <summary>Length of every tile.</summary>
    public float tileLength = 30f;
    internal int numberOfTiles = 5;
    /// <summary>The live tiles, oldest first.</summary>
    public List<SceneObject> activeTiles = new();
    /// <summary>The runner.</summary>
    public Transform? playerTransform;
    /// <summary>Seconds since the stream was created; never reset.</summary>
    public float m_TimeSincePowerup;
    /// <summary>Pearl rate in thousandths per whole second of <see cref="m_TimeSincePowerup"/>.</summary>
    public float pearlChance = 1f;
    /// <summary>The sequence source.</summary>
    public SegmentManager? segments;
    /// <summary>Read once, when the stream starts, for whether this is the first-time player's run.</summary>
    public TutorialManager? tutorialManager;

    /// <summary>Tiles laid and destroyed so far (run reports).</summary>
    public int tilesSpawned, tilesDestroyed;
    /// <summary>Tiles laid so far by their authored kind (run reports).</summary>
    public readonly int[] tilesByType = new int[Enum.GetValues<TileType>().Length];

    private int _laid;

    public override void Start()
    {
        tutorialManager ??= TutorialManager.Instance;
        if (tutorialManager != null && tutorialManager.isFirsttimeUser)
        {
            for (int i = 0; i < tilePrefabs.Length; i++) Place(tilePrefabs[i]);
            Physics.SyncTransforms();
        }
        else
        {
            for (int i = 0; i < numberOfTiles; i++) SpawnTile(0);
        }
    }

    public override void Update()
    {
        m_TimeSincePowerup += Time.deltaTime;
        if (playerTransform == null) return;
        if (playerTransform.position.Z - 20f > zSpawn - tileLength * numberOfTiles)
        {
            SpawnTile(0);
            DeleteTile();
        }
    }

    /// <summary>Lays the next tile from the sequence source; <paramref name="tileIndex"/> is ignored.</summary>
    public void SpawnTile(int tileIndex)
    {
        _ = tileIndex;
        var tile = Place(segments!.getTiles());
        segments.tileSetup();
        var segment = tile.GetComponent<TrackSegment>();
        if (segment != null) SpawnCoinAndPowerUp(segment);
        // The runner may reach the new tile this frame: its colliders must already be in the physics scene.
        Physics.SyncTransforms();
    }

    /// <summary>Destroys the oldest tile.</summary>
    public void DeleteTile()
    {
        if (activeTiles.Count == 0) throw new InvalidOperationException("The tile stream has no tile to delete.");
        SceneObject.Destroy(activeTiles[0]);
        activeTiles.RemoveAt(0);
        tilesDestroyed++;
    }

    /// <summary>The pearl roll: the chance grows with every whole second since the stream began.</summary>
    public void SpawnCoinAndPowerUp(TrackSegment segment)
    {
        float p = Mathx.Clamp01(MathF.Floor(m_TimeSincePowerup) * pearlChance * 0.001f);
        if (p > Rng.value) segment.SpawnPowerupAndCoin();
    }

    /// <summary>Shows every live tile's customers in their bus form.</summary>
    public void DisableCustomers()
    {
        for (int i = 0; i < activeTiles.Count; i++)
            activeTiles[i].GetComponent<TrackSegment>()?.DisableCustomerOnBus(true);
    }

    /// <summary>Calls <paramref name="apply"/> on every customer of the live tiles, oldest tile first.</summary>
    public void ForEachCustomer(Action<SceneObject> apply)
    {
        foreach (var tile in activeTiles)
        {
            var segment = tile != null ? tile.GetComponent<TrackSegment>() : null;
            if (segment == null) continue;
            foreach (var customer in segment.CustomerList)
                if (customer != null) apply(customer);
        }
    }

    private SceneObject Place(SceneObject template)
    {
        // The stream's own position is not added: tiles sit on its forward axis from the world origin.
        Vector3 at = transform.forward * zSpawn;
        var tile = SceneObject.Instantiate(template, at, transform.rotation);
        var segment = tile.GetComponent<TrackSegment>();
        segment?.ApplyDressing(_laid);
        if (segment != null) tilesByType[(int)segment.tileType]++;
        _laid++;
        activeTiles.Add(tile);
        tilesSpawned++;
        zSpawn += tileLength;
        return tile;
    }
}
