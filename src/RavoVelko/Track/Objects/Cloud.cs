using System.Numerics;
using Platform;
using Platform.Services;
using Platform.Timing;

namespace RavoVelko.Track.Objects;

/// <summary>
/// One cloud gliding through its group: from a fresh lane at local (x, -8, 0) to (x, 9, 0) over a
/// few whole seconds, then round again from a new lane. Blended like the runner's moves: linear,
/// clamped, and never snapped onto the end point.
/// </summary>
public class Cloud : Behaviour
{
    /// <summary>Where each glide begins and ends along the group's local y.</summary>
    public const float FromY = -8f, ToY = 9f;

    private Vector3 _from, _to;
    private float _time, _elapsed;

    public override void Start() => NextGlide();

    public override void Update()
    {
        if (_elapsed >= _time) NextGlide();
        transform.localPosition = Vector3.Lerp(_from, _to, Mathx.Clamp01(_elapsed / _time));
        _elapsed += Time.deltaTime;
    }

    private void NextGlide()
    {
        int x = Rng.Range(-6, 6);
        _from = new Vector3(x, FromY, 0f);
        _to = new Vector3(x, ToY, 0f);
        _time = Rng.Range(5, 20);
        _elapsed = 0f;
        transform.localPosition = _from;
    }
}
