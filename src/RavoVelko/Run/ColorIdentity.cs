using Platform;

namespace RavoVelko.Run;

/// <summary>A row of order pictures that shows all of them whenever it is switched on.</summary>
public class ColorIdentity : Behaviour
{
    public Color[] colors = Array.Empty<Color>();
    public SceneObject?[] Orders = Array.Empty<SceneObject?>();
    public List<int> RandomInt = new();

    public override void OnEnable() => ShowAll();
    public override void Start() => ShowAll();

    private void ShowAll()
    {
        foreach (var o in Orders) o?.SetActive(true);
    }
}
