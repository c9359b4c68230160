/*
 * Loads a recorded frame's meshes, shaders and font onto the GPU, then redraws that frame on
 * demand while counting the work. The constructor turns the JSON into arrays of records, so it
 * needs an open Raylib window, and Dispose must run before that window closes. Draw sets the
 * camera matrices, walks the scene records in list order, restores the 2D state and then walks the
 * overlay records. Two caches skip redundant GPU calls: blend, depth and cull state is forgotten
 * at the start of each frame, while shader values are remembered from one frame to the next.
 */
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

/// <summary>The draw list loaded onto the GPU, drawn the plain way: one call per object.</summary>
internal sealed unsafe class Replay : IDisposable
{
    /// <summary>
    /// Draw reads the background colour from this element, so its JsonDocument must stay undisposed
    /// for as long as frames are drawn.
    /// </summary>
    private readonly JsonElement _doc;
    private readonly Mesh[] _meshes;
    private readonly int[] _meshTriangles;
    private readonly Shader _lit, _litPlain, _shadow, _sky;
    /// <summary>
    /// Copies of this struct still point at the same Maps array, so a texture set for one draw is
    /// still there for the next. DrawMesh and DrawShadow therefore both set the map before drawing.
    /// </summary>
    private readonly Material _material;
    private readonly Mesh _disc;
    /// <summary>
    /// A handle to Raylib's own default texture, which Raylib frees itself, so Dispose leaves it
    /// alone.
    /// </summary>
    private readonly Texture2D _white;
    private readonly Dictionary<(int, int), Texture2D> _textures = new();
    private readonly Font _font;
    /// <summary>
    /// Stays false when Raylib's built-in font is used, because Dispose must unload only a font
    /// loaded here.
    /// </summary>
    private readonly bool _ownsFont;
    /// <summary>
    /// Held in the order of the file and transposed wherever they are handed to Raylib.
    /// </summary>
    private readonly Matrix4x4 _view, _projection;
    private readonly Item[] _draws;
    private readonly Op[] _overlay;
    private readonly int[] _litLocs, _plainLocs;
    private readonly int _shadowBend, _shadowAlpha;

    // Everything a frame needs is read from the file once, so the replay spends its frame drawing, not parsing.
    private readonly record struct Item(string kind, int mesh, Vector4 tint, Vector3 emission, float unlit, Vector2 bend,
        (int, int)? texture, bool blend, Matrix4x4 transform, float alpha, Color top, Color bottom, float horizon, bool belowFilled = false);
    /// <summary>
    /// The JSON property "size" feeds two fields: an array of two integers becomes size, a plain
    /// number becomes fontSize.
    /// </summary>
    private readonly record struct Op(string op, Rectangle rect, Color color, float radius, float thickness, (int, int) size,
        Rectangle source, float rotation, Vector2 at, float start, float sweep, string? text, float fontSize);
    /// <summary>
    /// Each entry is already cut down to the one beneath it, so the top alone describes the area
    /// that may be drawn.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();

    /// <summary>
    /// Both counters restart with each Draw and so describe one frame. Meshes and shadows add to
    /// them; the sky and the overlay do not.
    /// </summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public Replay(JsonElement doc)
    {
        _doc = doc;
        _view = Matrix(doc.GetProperty("view"));
        _projection = Matrix(doc.GetProperty("projection"));
        var shaders = doc.GetProperty("shaders");
        // The two lit programs share a vertex shader and differ in the fragment shader; DrawMesh
        // picks between them by whether the draw has a texture.
        _lit = Raylib.LoadShaderFromMemory(shaders.GetProperty("litVertex").GetString(), shaders.GetProperty("litFragment").GetString());
        _litPlain = Raylib.LoadShaderFromMemory(shaders.GetProperty("litVertex").GetString(), shaders.GetProperty("litFragmentPlain").GetString());
        _shadow = Raylib.LoadShaderFromMemory(shaders.GetProperty("shadowVertex").GetString(), shaders.GetProperty("shadowFragment").GetString());
        _sky = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        var meshes = doc.GetProperty("meshes");
        _meshes = new Mesh[meshes.GetArrayLength()];
        _meshTriangles = new int[_meshes.Length];
        int k = 0;
        foreach (var m in meshes.EnumerateArray())
        {
            // The "!" holds only if "indices" is an array: Ints returns null for other kinds of
            // value, while normals, colours and uv may be null.
            _meshes[k] = Upload(Floats(m.GetProperty("vertices")), Floats(m, "normals"), Ints(m, "colors"), Floats(m, "uv"), Ints(m, "indices")!);
            _meshTriangles[k] = m.GetProperty("indices").GetArrayLength() / 3;
            k++;
        }
        if (doc.GetProperty("shadowDisc") is { ValueKind: JsonValueKind.Object } disc)
        {
            var alpha = Floats(disc.GetProperty("alpha"));
            var colors = new int[alpha.Length * 4];
            // Only the fourth byte of each vertex colour is filled, leaving black with a varying
            // alpha. Adding 0.5 rounds to nearest: an alpha of 0.5 gives 127.5 + 0.5 = 128.
            for (int i = 0; i < alpha.Length; i++) colors[i * 4 + 3] = (int)(alpha[i] * 255f + 0.5f);
            _disc = Upload(Floats(disc.GetProperty("vertices")), null, colors, null, Ints(disc, "indices")!);
        }
        SetGlobals(_lit);
        SetGlobals(_litPlain);
        Raylib.SetShaderValueMatrix(_shadow, Raylib.GetShaderLocation(_shadow, "uProjection"), Matrix4x4.Transpose(_projection));
        Raylib.SetShaderValue(_shadow, Raylib.GetShaderLocation(_shadow, "uFog"), Vec3(doc.GetProperty("fog")), ShaderUniformDataType.Vec3);

        string? fontPath = doc.GetProperty("font").GetString();
        if (fontPath != null && File.Exists(fontPath))
        {
            // Covers code points 32 to 126 and 160 to 383, 319 glyphs in all; text outside these
            // ranges has no glyph of its own in the loaded font.
            var cps = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).ToArray();
            _font = Raylib.LoadFontEx(fontPath, 72, cps, cps.Length);
            // The mipmaps must exist before the filter is set, since Raylib looks at the texture's
            // mipmap count to decide whether minifying samples them. The ref lets that count be
            // written back into the font.
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _ownsFont = true;
        }
        else _font = Raylib.GetFontDefault();

        _draws = doc.GetProperty("draws").EnumerateArray().Select(ParseDraw).ToArray();
        _overlay = doc.GetProperty("overlay").EnumerateArray().Select(ParseOp).ToArray();
        _litLocs = Locations(_lit);
        _plainLocs = Locations(_litPlain);
        _shadowBend = Raylib.GetShaderLocation(_shadow, "uBend");
        _shadowAlpha = Raylib.GetShaderLocation(_shadow, "uAlpha");
    }

    /// <summary>
    /// The order of the names fixes the meaning of the indices in DrawMesh: 0 tint, 1 emission, 2
    /// unlit, 3 bend.
    /// </summary>
    private static int[] Locations(Shader s) => new[] { "uTint", "uEmission", "uUnlit", "uBend" }.Select(n => Raylib.GetShaderLocation(s, n)).ToArray();

    private static Item ParseDraw(JsonElement d)
    {
        string kind = d.GetProperty("kind").GetString()!;
        // Any kind other than "mesh" or "shadow" is read as a sky and must have top, bottom and
        // horizon. Transforms are transposed here once, so drawing can pass them straight to
        // Raylib.
        return kind switch
        {
            "mesh" => new Item(kind, d.GetProperty("mesh").GetInt32(), Vec4(d.GetProperty("tint")), Vec3(d.GetProperty("emission")),
                d.GetProperty("unlit").GetBoolean() ? 1f : 0f, Vec2(d.GetProperty("bend")),
                d.GetProperty("texture").ValueKind == JsonValueKind.Array ? (d.GetProperty("texture")[0].GetInt32(), d.GetProperty("texture")[1].GetInt32()) : null,
                d.GetProperty("blend").GetBoolean(), Matrix4x4.Transpose(Matrix(d.GetProperty("transform"))), 0, default, default, 0),
            "shadow" => new Item(kind, 0, default, default, 0, Vec2(d.GetProperty("bend")), null, true,
                Matrix4x4.Transpose(Matrix(d.GetProperty("transform"))), d.GetProperty("alpha").GetSingle(), default, default, 0),
            _ => new Item(kind, 0, default, default, 0, default, null, false, default, 0,
                ToColor(d.GetProperty("top")), ToColor(d.GetProperty("bottom")), d.GetProperty("horizon").GetSingle(),
                // The background clear already holds the haze under the horizon; only the part above it is drawn.
                d.TryGetProperty("belowFilled", out var filled) && filled.GetBoolean()),
        };
    }

    private static Op ParseOp(JsonElement o)
    {
        // Properties differ from one op to another, so a missing one becomes zero or an empty
        // rectangle instead of throwing.
        float F(string n) => o.TryGetProperty(n, out var v) ? v.GetSingle() : 0f;
        Rectangle R(string n) => o.TryGetProperty(n, out var v) ? Rect(v) : default;
        // "dest" wins over "rect", and "at" over "center", so the drawing code finds its area and
        // its point in the same fields for all ops.
        return new Op(o.GetProperty("op").GetString()!, o.TryGetProperty("dest", out _) ? R("dest") : R("rect"),
            o.TryGetProperty("color", out var c) ? ToColor(c) : default, F("radius"), F("thickness"),
            o.TryGetProperty("size", out var sz) && sz.ValueKind == JsonValueKind.Array ? (sz[0].GetInt32(), sz[1].GetInt32()) : default,
            R("source"), F("rotation"), o.TryGetProperty("at", out var at) ? Vec2(at) : o.TryGetProperty("center", out var ce) ? Vec2(ce) : default,
            F("start"), F("sweep"), o.TryGetProperty("text", out var t) ? t.GetString() : null,
            o.TryGetProperty("size", out var fs) && fs.ValueKind == JsonValueKind.Number ? fs.GetSingle() : 0f);
    }

    /// <summary>
    /// Values shared by the whole frame are sent once at load. Uniforms stay with their shader
    /// program, so no draw has to repeat them.
    /// </summary>
    private void SetGlobals(Shader s)
    {
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uLightDir"), Vec3(_doc.GetProperty("lightDir")), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uLightColor"), Vec3(_doc.GetProperty("lightColor")), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uAmbient"), Vec3(_doc.GetProperty("ambient")), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uFogColor"), Vec3(_doc.GetProperty("fogColor")), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "uFog"), Vec3(_doc.GetProperty("fog")), ShaderUniformDataType.Vec3);
    }

    // ---- Draw -----------------------------------------------------------------------------------
    public void Draw()
    {
        DrawCalls = 0;
        Triangles = 0;
        var bg = _doc.GetProperty("background");
        Raylib.ClearBackground(ToColor(bg));

        // Flushes what Raylib has batched, because it would otherwise be drawn later with the 3D
        // matrices set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection; EndMode3D pops it again, so the two must stay paired.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 culls back faces. The scene uses 0, and 1 is put back
        // before the overlay.
        Rlgl.SetCullFace(0);
        // The overlay of the last frame left its own state behind: set all three afresh.
        _blend = _depthWrite = _cull = null;
        // With the cached values null, this call sends all three states whatever they were before.
        SetState(blend: false, depthWrite: true, cull: true);
        foreach (ref readonly var d in _draws.AsSpan())
        {
            switch (d.kind)
            {
                case "mesh": DrawMesh(d); break;
                case "shadow": DrawShadow(d); break;
                case "sky": DrawSky(d); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        // Sets GL state directly and bypasses the cache, which is why the cache cannot be carried
        // into the next frame.
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        // Restores the saved projection, resets the model-view matrix and turns depth testing off,
        // so the overlay is drawn in window coordinates.
        Raylib.EndMode3D();

        foreach (ref readonly var o in _overlay.AsSpan()) DrawOverlay(o);
        // Closes clips the list left open. A scissor still active would also limit the next
        // frame's clear, and leftover entries would shrink its clips.
        while (_clips.Count > 0) { _clips.Pop(); Raylib.EndScissorMode(); }
    }

    // Blending, depth writes and culling change only where the list changes kind of draw, as in any
    // program that draws its opaque meshes, then its blended ones, then its shadows.
    private bool? _blend, _depthWrite, _cull;

    /// <summary>
    /// Sends only the states that differ from the cached ones. A null cache entry differs from both
    /// true and false, so it is sent.
    /// </summary>
    private void SetState(bool blend, bool depthWrite, bool cull)
    {
        if (_blend != blend) { if (blend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend(); _blend = blend; }
        if (_depthWrite != depthWrite) { if (depthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); _depthWrite = depthWrite; }
        if (_cull != cull) { if (cull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); _cull = cull; }
    }

    /// <summary>A shader's per-draw values as last set, so a value is sent only when it differs.</summary>
    private sealed class Surface
    {
        /// <summary>
        /// NaN is unequal to every value, itself included, so the first comparison for each field
        /// fails and the first draw sends its value.
        /// </summary>
        public Vector4 Tint = new(float.NaN);
        public Vector3 Emission = new(float.NaN);
        public float Unlit = float.NaN, Alpha = float.NaN;
        public Vector2 Bend = new(float.NaN);
    }

    /// <summary>
    /// One record per shader program, since each program keeps its own uniform values. Setting a
    /// uniform elsewhere without updating its record would make later draws skip a value they need.
    /// </summary>
    private readonly Surface _litSet = new(), _plainSet = new(), _shadowSet = new();

    private void DrawMesh(in Item d)
    {
        // Blended meshes are still tested against depth but do not write it, so they cannot hide
        // something drawn after them.
        SetState(d.blend, depthWrite: !d.blend, cull: true);
        bool textured = d.texture.HasValue;
        var shader = textured ? _lit : _litPlain;
        var locs = textured ? _litLocs : _plainLocs;
        var set = textured ? _litSet : _plainSet;
        // Copies the struct, so the shader set below belongs to this draw alone, whereas the map
        // is shared through its pointer.
        var mat = _material;
        mat.Shader = shader;
        mat.Maps[0].Texture = textured ? Texture(d.texture!.Value) : _white;
        mat.Maps[0].Color = Color.White;
        // A run of draws with equal values sends them once. The record is updated together with
        // the uniform, so the two stay in step.
        if (set.Tint != d.tint) { Raylib.SetShaderValue(shader, locs[0], d.tint, ShaderUniformDataType.Vec4); set.Tint = d.tint; }
        if (set.Emission != d.emission) { Raylib.SetShaderValue(shader, locs[1], d.emission, ShaderUniformDataType.Vec3); set.Emission = d.emission; }
        if (set.Unlit != d.unlit) { Raylib.SetShaderValue(shader, locs[2], d.unlit, ShaderUniformDataType.Float); set.Unlit = d.unlit; }
        if (set.Bend != d.bend) { Raylib.SetShaderValue(shader, locs[3], d.bend, ShaderUniformDataType.Vec2); set.Bend = d.bend; }
        Raylib.DrawMesh(_meshes[d.mesh], mat, d.transform);
        DrawCalls++;
        Triangles += _meshTriangles[d.mesh];
    }

    private void DrawShadow(in Item d)
    {
        // A run of shadows shares one state: blended, no depth writes, both faces.
        SetState(blend: true, depthWrite: false, cull: false);
        var mat = _material;
        mat.Shader = _shadow;
        mat.Maps[0].Texture = _white;
        // Bend and alpha are the per-draw values of the shadow shader; the other fields of this
        // record stay unused.
        if (_shadowSet.Bend != d.bend) { Raylib.SetShaderValue(_shadow, _shadowBend, d.bend, ShaderUniformDataType.Vec2); _shadowSet.Bend = d.bend; }
        if (_shadowSet.Alpha != d.alpha) { Raylib.SetShaderValue(_shadow, _shadowAlpha, d.alpha, ShaderUniformDataType.Float); _shadowSet.Alpha = d.alpha; }
        Raylib.DrawMesh(_disc, mat, d.transform);
        DrawCalls++;
        Triangles += _disc.TriangleCount;
    }

    private void DrawSky(in Item d)
    {
        Color top = d.top, bottom = d.bottom;
        float horizon = d.horizon;
        // Works in clip space, where y runs from -1 at the bottom to 1 at the top. The gradient
        // starts slightly above the horizon: horizon 0 gives 0.06, and 0.95 is capped at 1, which
        // leaves no gradient. At -1 or below, the gradient fills the whole screen.
        float split = horizon <= -1f ? -1f : MathF.Min(horizon + 0.06f, 1f);
        SetState(blend: false, depthWrite: false, cull: false);
        // The state must be set before this point, because the quads sit in the batch until
        // EndShaderMode flushes them.
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Quads);
        // The lower quad is one flat colour up to the split and the upper one blends from that
        // same colour to the top one, so no seam shows between them.
        if (split > -1f && !d.belowFilled) { Corner(bottom, -1, -1); Corner(bottom, 1, -1); Corner(bottom, 1, split); Corner(bottom, -1, split); }
        if (split < 1f) { Corner(bottom, -1, split); Corner(bottom, 1, split); Corner(top, 1, 1); Corner(top, -1, 1); }
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    private static void Corner(Color c, float x, float y)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The sky shader passes positions through unchanged, so z = 1 lies on the far plane and
        // the depth test keeps the sky behind meshes already drawn.
        Rlgl.Vertex3f(x, y, 1f);
    }

    private void DrawOverlay(in Op o)
    {
        switch (o.op)
        {
            case "fillRect":
                // A radius of half a pixel or less is drawn as a plain rectangle.
                if (o.radius > 0.5f) Raylib.DrawRectangleRounded(o.rect, Roundness(o.rect, o.radius), Segments(o.radius), o.color);
                else Raylib.DrawRectangleRec(o.rect, o.color);
                break;
            case "strokeRect":
                if (o.radius > 0.5f) Raylib.DrawRectangleRoundedLinesEx(o.rect, Roundness(o.rect, o.radius), Segments(o.radius), o.thickness, o.color);
                else Raylib.DrawRectangleLinesEx(o.rect, o.thickness, o.color);
                break;
            case "texture":
            {
                // DrawTexturePro puts the origin at the destination's x and y, so moving both by
                // half the size turns the image about its centre without shifting it. A 40 by 20
                // rectangle at (100, 50) gets origin (20, 10) and destination (120, 60).
                var origin = new Vector2(o.rect.Width / 2, o.rect.Height / 2);
                var d = new Rectangle(o.rect.X + origin.X, o.rect.Y + origin.Y, o.rect.Width, o.rect.Height);
                Raylib.DrawTexturePro(Texture(o.size), o.source, d, origin, o.rotation, o.color);
                break;
            }
            case "circle":
                Raylib.DrawCircleSector(o.at, o.radius, 0, 360, Math.Clamp((int)o.radius, 24, 96), o.color);
                break;
            case "sector":
            {
                // Raylib measures angles from the right, so taking off 90 degrees makes a start of
                // 0 point straight up.
                float a0 = o.start - 90f;
                // Uses about one segment per 4 degrees, so a sweep of 90 gives 22. Abs lets a
                // negative sweep count by its size.
                Raylib.DrawCircleSector(o.at, o.radius, a0, a0 + o.sweep, Math.Clamp((int)(MathF.Abs(o.sweep) / 4f), 4, 96), o.color);
                break;
            }
            case "text":
                Raylib.DrawTextEx(_font, o.text!, o.at, o.fontSize, 0f, o.color);
                break;
            case "pushClip":
            {
                var r = o.rect;
                // Raylib holds a single scissor rectangle and does not nest them, so the overlap
                // with the enclosing clip is worked out here.
                if (_clips.Count > 0)
                {
                    var p = _clips.Peek();
                    float x0 = MathF.Max(p.X, r.X), y0 = MathF.Max(p.Y, r.Y);
                    float x1 = MathF.Min(p.X + p.Width, r.X + r.Width), y1 = MathF.Min(p.Y + p.Height, r.Y + r.Height);
                    // Clips that do not meet get size 0 instead of a negative one. With a parent
                    // spanning x 0 to 100 and a child 80 to 150, the result starts at 80 and is 20
                    // wide.
                    r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
                }
                _clips.Push(r);
                Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                break;
            }
            case "popClip":
                // A pop without a matching push is ignored.
                if (_clips.Count == 0) break;
                _clips.Pop();
                if (_clips.Count > 0) { var p = _clips.Peek(); Raylib.BeginScissorMode((int)p.X, (int)p.Y, (int)p.Width, (int)p.Height); }
                else Raylib.EndScissorMode();
                break;
        }
    }

    /// <summary>
    /// Converts a radius in pixels to Raylib's 0 to 1 roundness, a share of half the shorter side.
    /// Radius 10 on a 100 by 40 rectangle gives 20 / 40 = 0.5; an empty rectangle gives 0 and
    /// avoids the division.
    /// </summary>
    private static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    /// <summary>
    /// Larger corners get more segments within fixed limits: radius 4 gives 6, 20 gives 15 and 50
    /// gives 32.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.75f), 6, 32);

    /// <summary>
    /// Makes a white texture of the requested width and height on first use and keeps it for later
    /// draws. Meshes and overlay share the cache, so equal sizes share one texture, which Dispose
    /// unloads.
    /// </summary>
    private Texture2D Texture((int, int) key)
    {
        if (_textures.TryGetValue(key, out var t)) return t;
        var img = Raylib.GenImageColor(key.Item1, key.Item2, Color.White);
        t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _textures[key] = t;
        return t;
    }

    // ---- Loading helpers --------------------------------------------------------------------------
    private static Mesh Upload(float[] pos, float[]? normals, int[]? colors, float[]? uv, int[] indices)
    {
        // Positions come as three floats per vertex. When given, normals need three values per
        // vertex, uv two and colours four, or the loop below reads past their end.
        int n = pos.Length / 3;
        var m = new Mesh(n, indices.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        var v = m.VerticesAs<float>(); var nn = m.NormalsAs<float>(); var t = m.TexCoordsAs<float>(); var c = m.ColorsAs<byte>(); var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < pos.Length; i++) v[i] = pos[i];
        for (int i = 0; i < n; i++)
        {
            // Missing normals point straight up as (0, 1, 0), missing uv are 0 and missing colours
            // are opaque white.
            nn[i * 3] = normals?[i * 3] ?? 0; nn[i * 3 + 1] = normals?[i * 3 + 1] ?? 1; nn[i * 3 + 2] = normals?[i * 3 + 2] ?? 0;
            t[i * 2] = uv?[i * 2] ?? 0; t[i * 2 + 1] = uv?[i * 2 + 1] ?? 0;
            for (int j = 0; j < 4; j++) c[i * 4 + j] = (byte)(colors?[i * 4 + j] ?? 255);
        }
        // Raylib's mesh indices are 16-bit, so a mesh can address only vertices 0 to 65535.
        for (int i = 0; i < indices.Length; i++) idx[i] = (ushort)indices[i];
        // Uploading writes the GPU buffer ids into the struct, so it must be passed by ref and
        // returned afterwards.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static float[] Floats(JsonElement e) => e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    /// <summary>
    /// The property itself must exist; a JSON null, or anything else that is not an array, becomes
    /// null.
    /// </summary>
    private static float[]? Floats(JsonElement o, string name) => o.GetProperty(name).ValueKind == JsonValueKind.Array ? Floats(o.GetProperty(name)) : null;
    private static int[]? Ints(JsonElement o, string name) => o.GetProperty(name).ValueKind == JsonValueKind.Array ? o.GetProperty(name).EnumerateArray().Select(x => x.GetInt32()).ToArray() : null;
    private static Vector2 Vec2(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
    private static Vector3 Vec3(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
    private static Vector4 Vec4(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle());
    private static Rectangle Rect(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle());
    /// <summary>
    /// Maps four channels from 0..1 to bytes and clamps what lies outside: 0.5 becomes 128 and 1.2
    /// becomes 255.
    /// </summary>
    private static Color ToColor(JsonElement e) => new((byte)Math.Clamp((int)MathF.Round(e[0].GetSingle() * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(e[1].GetSingle() * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(e[2].GetSingle() * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(e[3].GetSingle() * 255), 0, 255));

    /// <summary>
    /// Reads sixteen numbers row by row. Raylib's matrix has its fields in the transposed order,
    /// hence the Transpose calls where these are used.
    /// </summary>
    private static Matrix4x4 Matrix(JsonElement e)
    {
        var f = Floats(e);
        return new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);
    }

    private const string SkyVertex = "#version 330\nin vec3 vertexPosition;\nin vec4 vertexColor;\nout vec4 fragColor;\nvoid main() { fragColor = vertexColor; gl_Position = vec4(vertexPosition, 1.0); }\n";
    private const string SkyFragment = "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        // The disc stays a default struct when the list has no shadow disc, and then there is
        // nothing to unload.
        if (_disc.VertexCount > 0) Raylib.UnloadMesh(_disc);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        if (_ownsFont) Raylib.UnloadFont(_font);
        Raylib.UnloadShader(_lit); Raylib.UnloadShader(_litPlain); Raylib.UnloadShader(_shadow); Raylib.UnloadShader(_sky);
    }
}
