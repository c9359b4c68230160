/*
 * Advances a particle effect by one time step: Simulate honours a pending automatic start, ages
 * and moves the live particles, emits new ones, then writes the visuals that the renderer reads.
 * Live particles fill the first _count slots of a fixed array sized by Play, so removal and
 * emission just move that count. When a non-looping cycle runs out, emission stops but the effect
 * counts as playing until its last particle dies. The order of random draws decides what a seed
 * replays.
 */
using System.Numerics;

namespace Platform.Animation;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    internal void Simulate(float dt)
    {
        if (_autoPlayPending)
        {
            // Showing the object again replays the effect from a clean start.
            _autoPlayPending = false;
            if (main.playOnAwake) Restart();
        }
        if (!_emitting && _count == 0)
        {
            _playing = false;
            return;
        }
        // Ageing runs before emission, so particles born in this step are shown at age 0, unmoved.
        Age(dt);
        if (_emitting) RunEmission(dt);
        if (!_emitting && _count == 0) _playing = false;
        BuildVisuals();
    }

    private void Age(float dt)
    {
        float fall = Gravity * main.gravityModifier * dt;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap-remove: order is not drawn-visible for these small effects, and it stays deterministic.
                ps[i] = ps[--_count];
                // The last particle now sits in this slot and has not been aged yet, so the index
                // is visited again.
                i--;
                continue;
            }
            p.velocity.Y -= fall;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
    }

    private void RunEmission(float dt)
    {
        var main = this.main;
        // The floor guarantees that each pass of the wrap loop below takes time off, so a duration
        // of 0 cannot hang it.
        float duration = MathF.Max(1e-3f, main.duration);
        _time += dt;
        if (emission.enabled && emission.rateOverTime > 0f)
        {
            // The fraction carries over between steps: at 10 per second and 0.016 s steps, the
            // debt grows by 0.16 and the seventh step emits one, leaving 0.12.
            _emitDebt += emission.rateOverTime * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) EmitOne();
        }
        // A long step may cross several cycles. With duration 1 and _time 1.2, bursts up to 1
        // fire, _time wraps to 0.2, the mask clears, and bursts up to 0.2 fire.
        while (true)
        {
            FireBursts(MathF.Min(_time, duration));
            if (_time < duration) break;
            if (!main.loop)
            {
                _time = duration;
                _emitting = false;
                break;
            }
            _time -= duration;
            _burstsDone = 0;
        }
    }

    private void FireBursts(float upTo)
    {
        if (!emission.enabled) return;
        var bursts = emission.bursts;
        // The fired mask has 64 bits, so bursts past the 64th are ignored.
        int n = Math.Min(bursts.Length, 64);
        for (int i = 0; i < n; i++)
        {
            ulong bit = 1UL << i;
            if ((_burstsDone & bit) != 0 || bursts[i].time > upTo) continue;
            _burstsDone |= bit;
            for (int k = 0; k < bursts[i].count; k++) EmitOne();
        }
    }

    private void EmitOne()
    {
        // At capacity the particle is dropped, not postponed; its debt or burst bit is already
        // spent.
        if (_count >= _particles.Length) return;
        var main = this.main;
        SampleShape(out var pos, out var dir);
        float speed = main.startSpeed.Draw(_rng);
        ref var p = ref _particles[_count++];
        if (main.simulationSpace == ParticleSimulationSpace.World && owner != null)
        {
            p.position = transform.TransformPoint(pos);
            p.velocity = transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.position = pos;
            p.velocity = dir * speed;
        }
        p.age = 0f;
        // A positive lifetime keeps the age / lifetime division in BuildVisuals finite.
        p.lifetime = MathF.Max(1e-3f, main.startLifetime.Draw(_rng));
        p.size = main.startSize.Draw(_rng);
        p.rotation = main.startRotation.Draw(_rng);
        p.spin = main.startAngularVelocity.Draw(_rng);
        p.color = main.startColor.Draw(_rng);
    }

    private void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        var s = shape;
        switch (s.shapeType)
        {
            case ParticleEmitShape.Sphere:
            case ParticleEmitShape.Hemisphere:
            {
                dir = Mathx.NormalizedOrZero(_rng.InsideUnitSphere);
                if (dir == Vector3.Zero) dir = Vector3.UnitY;
                if (s.shapeType == ParticleEmitShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                // The cube root spreads particles evenly through the volume: a draw of 0.125 gives
                // half the radius, which encloses an eighth of the sphere.
                float r = s.surfaceOnly ? s.radius : s.radius * MathF.Cbrt(_rng.Value);
                pos = dir * r;
                return;
            }
            case ParticleEmitShape.Box:
                pos = new Vector3((_rng.Value - 0.5f) * s.size.X, (_rng.Value - 0.5f) * s.size.Y, (_rng.Value - 0.5f) * s.size.Z);
                dir = Vector3.UnitY;
                return;
            default:
            {
                // The spread grows toward the rim, so the cone opens evenly from a disc.
                var c = _rng.InsideUnitCircle;
                // The tangent grows without bound towards 90 degrees, hence the limit of 89.
                float spread = MathF.Tan(Mathx.Clamp(s.angle, 0f, 89f) * Mathx.Deg2Rad);
                pos = new Vector3(c.X * s.radius, 0f, c.Y * s.radius);
                dir = Vector3.Normalize(new Vector3(c.X * spread, 1f, c.Y * spread));
                return;
            }
        }
    }

    private void BuildVisuals()
    {
        bool local = main.simulationSpace == ParticleSimulationSpace.Local && owner != null;
        Matrix4x4 toWorld = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        // Remembering the transform version lets the Particles getter rebuild only after the
        // object has moved again.
        if (local) _builtVersion = transform.Version;
        bool colorCurve = colorOverLifetime.enabled, sizeCurve = sizeOverLifetime.enabled;
        var ps = _particles;
        var vs = _visuals;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref ps[i];
            float life = p.age / p.lifetime;
            ref var v = ref vs[i];
            v.position = local ? Vector3.Transform(p.position, toWorld) : p.position;
            v.size = sizeCurve ? p.size * sizeOverLifetime.Evaluate(life) : p.size;
            v.rotation = p.rotation;
            v.color = colorCurve ? p.color * colorOverLifetime.Evaluate(life) : p.color;
        }
    }
}
