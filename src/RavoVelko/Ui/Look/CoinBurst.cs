using System.Numerics;
using Platform;
using Platform.Timing;
using Platform.UI;

namespace RavoVelko.Ui.Look;

/// <summary>
/// A handful of coins bursting out of one point and arcing away (toward +x; a negative x scale on the object
/// sends them the other way), then gone. Each time the object is shown the burst starts again.
/// </summary>
public sealed class CoinBurst : Behaviour
{
    public int coins = 7;
    public float seconds = 0.7f;
    private RectTransform?[] _coins = Array.Empty<RectTransform?>();
    private float _t;

    public override void Awake()
    {
        _coins = new RectTransform?[coins];
        for (int i = 0; i < coins; i++)
            _coins[i] = LookKit.Coin(this, "Coin" + i, 46f).rectTransform;
    }

    public override void OnEnable()
    {
        _t = 0f;
        Place();
    }

    public override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (_t >= seconds)
        {
            gameObject.SetActive(false);
            return;
        }
        Place();
    }

    // Each coin leaves at its own angle and speed, rises, then falls, spinning thinner as it goes.
    private void Place()
    {
        float k = _t / seconds;
        for (int i = 0; i < _coins.Length; i++)
        {
            var c = _coins[i];
            if (c == null) continue;
            float spread = (i + 0.5f) / _coins.Length;
            float speed = 260f + 140f * spread;
            float x = speed * k * (0.6f + spread);
            float y = -420f * k * (1f - spread * 0.5f) + 520f * k * k;
            c.anchoredPosition = new Vector2(x, y);
            float spin = MathF.Abs(MathF.Cos((k * 3f + spread) * MathF.PI));
            c.transform.localScale = new Vector3(0.35f + 0.65f * spin, 1f, 1f) * (1f - 0.3f * k);
        }
    }
}
