/*
 * Gathers the visible particle views of a runtime and draws each live particle with its own mesh
 * call, through the shader state that Apply and SetTint keep. Render calls it last, with blending
 * already on, and turns depth writes back on afterwards. Effects go out in object order, not
 * sorted by distance.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Platform.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Every visible particle effect on an active object, drawn after the opaque scene.</summary>
    private void DrawParticles(Runtime rt, Quaternion camRot)
    {
        _particles.Clear();
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy) continue;
            var comps = o.components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is IParticleView pv && (comps[c] is not Behaviour b || b.isActiveAndEnabled) && pv.IsVisible)
                    _particles.Add(pv);
        }
        if (_particles.Count == 0) return;

        // Depth is still tested, so solid objects hide particles, but particles do not block one
        // another.
        RL.Rlgl.DisableDepthMask();
        for (int p = 0; p < _particles.Count; p++)
        {
            var view = _particles[p];
            var mat = view.Material ?? _particleDefault;
            var shape = view.Shape;
            Mesh mesh = shape switch { ParticleShape.Cube => Mesh.Cube, ParticleShape.Sphere => Mesh.Sphere, _ => Mesh.Quad };
            var gpuMesh = _gpu.Get(mesh);
            // Must come before SetTint, which writes to the program chosen here.
            Apply(mat);
            var parts = view.Particles;
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly var pt = ref parts[i];
                if (pt.size <= 0f || pt.color.a <= 0f) continue;
                SetTint(mat.color * pt.color);
                // The right-hand rotation applies first: a billboard spins about its own z axis,
                // then turns with the camera. Other shapes spin about the world's vertical.
                Quaternion rot = shape == ParticleShape.Billboard
                    ? camRot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pt.rotation * Mathx.Deg2Rad)
                    : Quaternion.CreateFromAxisAngle(Vector3.UnitY, pt.rotation * Mathx.Deg2Rad);
                var m = Matrix4x4.CreateScale(pt.size) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pt.position);
                RL.Raylib.DrawMesh(gpuMesh, _material, Matrix4x4.Transpose(m));
                Recorder?.Mesh(mesh, mat, m, true, mat.color * pt.color);
                DrawCalls++;
            }
        }
        // Emptied so the list does not keep finished effects alive until the next frame.
        _particles.Clear();
    }
}
