/*
 * Keeps particles in vertex buffers as birth records (start place, first velocity, birth time,
 * lifetime), so that a particle in steady flight need not be sent again each frame. The
 * constructor shares the emitters out among pages, then uploads each page once its size is known.
 * In each frame Refresh has to run before Draw, because it fills the emitter values that Draw
 * sends and decides whether a page is drawn. The mesh arrays in main memory double as the record
 * of what was last written: Refresh compares against them and sends one span covering the quads
 * that changed. Forget spoils that record when the clock's start moves.
 */
using System.Numerics;
using Corvandel.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Corvandel.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// The drops' vertex buffer: pages of up to <see cref="MaxEmitters"/> emitters and <see cref="MaxQuads"/> quads
/// (16-bit indices), each emitter a fixed range of quads, one quad per particle slot.
/// </summary>
internal sealed unsafe class ParticleBuffer : IDisposable
{
    /// <summary>
    /// Sizes the per-emitter arrays of a page. An emitter's index must also fit in the single
    /// colour byte that carries it to each vertex.
    /// </summary>
    public const int MaxEmitters = 16;
    /// <summary>
    /// Four vertices a quad: the last quad, 16383, uses vertices 65532 to 65535, the highest a
    /// 16-bit index can reach.
    /// </summary>
    public const int MaxQuads = 65536 / 4;

    // A slot whose particle's birth moved by more than this holds another particle now. The birth place is derived
    // from the simulation's stepped position, which drifts by rounding over a life, so it is given more room.
    private const float SameBirthTime = 1e-3f;
    private const float SameBirthPlace = 1e-2f;

    private readonly List<Page> pages = [];

    public ParticleBuffer(List<ParticleEmitter> emitters, ParticleShader shader)
    {
        Page? page = null;
        foreach (var emitter in emitters)
        {
            // A negative maximum becomes an empty range, and one above a page's size is cut,
            // because an emitter's range never spans two pages. The particles beyond the cut are
            // not drawn.
            var capacity = Math.Clamp(emitter.MaxParticles, 0, MaxQuads);
            // Only the newest page is tried. With capacities of 10000 and then 8000 the sum of
            // 18000 exceeds 16384, so the second emitter opens a new page and the rest of the
            // first stays unused.
            if (page == null || page.Emitters.Count == MaxEmitters || page.Quads + capacity > MaxQuads)
            {
                page = new Page(shader);
                pages.Add(page);
            }

            page.Add(emitter, capacity);
        }

        // Uploading waits until the emitters are all placed, since a page's total of quads sets
        // the size of its arrays.
        foreach (var p in pages)
        {
            p.Upload();
        }
    }

    /// <summary>Makes every slot be written again (after the clock's start moved).</summary>
    public void Forget()
    {
        foreach (var page in pages)
        {
            page.Forget();
        }
    }

    /// <summary>Writes the particles born or moved since the last frame and answers how many will be drawn.</summary>
    public int Refresh(EngineCamera camera, float time)
    {
        var drawn = 0;
        foreach (var page in pages)
        {
            drawn += page.Refresh(camera, time);
        }

        return drawn;
    }

    /// <summary>Draws the pages that hold particles to be seen, one draw call each.</summary>
    public void Draw(ParticleShader shader, float time, Vector3 right, Vector3 up, Vector3 forward)
    {
        foreach (var page in pages)
        {
            page.Draw(shader, time, right, up, forward);
        }
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            page.Dispose();
        }

        pages.Clear();
    }

    /// <summary>
    /// One mesh with one draw call. The lists of bases, capacities and written counts run parallel
    /// to Emitters, and an emitter's position in them is the index stored in its vertices, so the
    /// order must not change after Upload.
    /// </summary>
    private sealed class Page(ParticleShader shader) : IDisposable
    {
        private readonly Vector4[] rows = new Vector4[MaxEmitters * 3];
        private readonly Vector4[] looks = new Vector4[MaxEmitters];
        private readonly Vector4[] tints = new Vector4[MaxEmitters];
        private readonly Vector3[] gravities = new Vector3[MaxEmitters];
        private readonly List<int> bases = [];
        private readonly List<int> capacities = [];
        /// <summary>
        /// For each emitter, how many leading slots the last Refresh left in use; the slots from
        /// there to the new count's end are what has to be emptied when particles die.
        /// </summary>
        private readonly List<int> written = [];
        private RlMesh mesh;
        private RlMaterial material;
        private bool uploaded;
        /// <summary>
        /// The changed quads as a span from dirtyFirst up to, but not including, dirtyEnd. These
        /// starting values make it empty and let the first Min and Max take over whatever quad is
        /// written.
        /// </summary>
        private int dirtyFirst = int.MaxValue;
        private int dirtyEnd;
        private bool anyShown;

        public List<ParticleEmitter> Emitters { get; } = [];

        public int Quads { get; private set; }

        public void Add(ParticleEmitter emitter, int capacity)
        {
            Emitters.Add(emitter);
            bases.Add(Quads);
            capacities.Add(capacity);
            written.Add(0);
            Quads += capacity;
        }

        public void Upload()
        {
            // A page whose emitters all have no capacity gets no mesh; uploaded stays false, and
            // Refresh, Draw and Dispose then leave it alone.
            if (Quads == 0)
            {
                return;
            }

            var vertices = Quads * 4;
            mesh = new RlMesh
            {
                VertexCount = vertices,
                TriangleCount = Quads * 2,
                Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
                TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(Quads * 6 * sizeof(ushort))),
            };

            for (var e = 0; e < Emitters.Count; e++)
            {
                for (var q = bases[e]; q < bases[e] + capacities[e]; q++)
                {
                    WriteCorners(q, e);
                }
            }

            // The mesh is uploaded as dynamic because Refresh rewrites parts of it. Its arrays in
            // main memory must stay allocated, since WriteBirths reads and edits them.
            Raylib.UploadMesh(ref mesh, true);
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
            uploaded = true;
        }

        public void Forget()
        {
            for (var e = 0; e < written.Count; e++)
            {
                for (var q = bases[e]; q < bases[e] + written[e]; q++)
                {
                    // Only the first corner's birth time is spoilt, as that is the one WriteBirths
                    // compares. A comparison with NaN is false, so the slot is rewritten or
                    // emptied at the next Refresh, before anything is sent.
                    mesh.TexCoords2[q * 8] = float.NaN;
                }
            }
        }

        public int Refresh(EngineCamera camera, float time)
        {
            if (!uploaded)
            {
                return 0;
            }

            var drawn = 0;
            anyShown = false;
            for (var e = 0; e < Emitters.Count; e++)
            {
                var emitter = Emitters[e];
                var count = Math.Min(emitter.ParticleCount, capacities[e]);
                var shown = count > 0 && camera.SeesLayer(emitter.SceneObject.Layer);
                // Must come before WriteBirths, which reads the gravity stored here. Births are
                // kept up to date for hidden emitters too, so they are ready when the camera sees
                // the layer again.
                SetEmitter(e, emitter, shown);
                WriteBirths(e, emitter, count, time);
                if (shown)
                {
                    anyShown = true;
                    drawn += count;
                }
            }

            // One span is sent even if quads inside it did not change: with quads 10 and 50
            // written it runs from 10 to 51, which is 164 vertices starting at vertex 40. Buffers
            // 0, 2 and 5 are positions, normals and second texture coordinates; the corners,
            // colours and indices stay as uploaded.
            if (dirtyFirst < dirtyEnd)
            {
                var first = dirtyFirst * 4;
                var vertices = (dirtyEnd - dirtyFirst) * 4;
                Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices + (first * 3), vertices * 3 * sizeof(float), first * 3 * sizeof(float));
                Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals + (first * 3), vertices * 3 * sizeof(float), first * 3 * sizeof(float));
                Raylib.UpdateMeshBuffer(mesh, 5, mesh.TexCoords2 + (first * 2), vertices * 2 * sizeof(float), first * 2 * sizeof(float));
                dirtyFirst = int.MaxValue;
                dirtyEnd = 0;
            }

            return drawn;
        }

        /// <summary>
        /// The target must be the shader the page was built with, because the values are set on the
        /// target while the mesh is drawn with the material's shader. They are set again for each
        /// page, as emitter indices start from 0 on every one.
        /// </summary>
        public void Draw(ParticleShader target, float time, Vector3 right, Vector3 up, Vector3 forward)
        {
            if (!uploaded || !anyShown)
            {
                return;
            }

            var s = target.Shader;
            Raylib.SetShaderValue(s, target.Time, time, ShaderUniformDataType.Float);
            Raylib.SetShaderValueV(s, target.EmitterRows, rows, ShaderUniformDataType.Vec4, Emitters.Count * 3);
            Raylib.SetShaderValueV(s, target.EmitterLook, looks, ShaderUniformDataType.Vec4, Emitters.Count);
            Raylib.SetShaderValueV(s, target.EmitterTint, tints, ShaderUniformDataType.Vec4, Emitters.Count);
            Raylib.SetShaderValueV(s, target.EmitterGravity, gravities, ShaderUniformDataType.Vec3, Emitters.Count);
            Raylib.SetShaderValue(s, target.CameraRight, right, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, target.CameraUp, up, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, target.CameraForward, forward, ShaderUniformDataType.Vec3);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }

        public void Dispose()
        {
            if (!uploaded)
            {
                return;
            }

            // Raylib frees both the graphics buffers and the arrays allocated in Upload, so these
            // must not be freed separately.
            Raylib.UnloadMesh(mesh);

            // The shader is the drawer's; only the default material's maps are freed here.
            Raylib.MemFree(material.Maps);
            uploaded = false;
        }

        private void SetEmitter(int e, ParticleEmitter emitter, bool shown)
        {
            var toWorld = emitter.Space == ParticleSpace.Local ? emitter.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            // System.Numerics keeps the translation in M41 to M43, so each row sent is a column of
            // the matrix. For a move of 5 along X the first is (1, 0, 0, 5), and its product with
            // the point (2, 0, 0, 1) gives 7.
            rows[e * 3] = new Vector4(toWorld.M11, toWorld.M21, toWorld.M31, toWorld.M41);
            rows[(e * 3) + 1] = new Vector4(toWorld.M12, toWorld.M22, toWorld.M32, toWorld.M42);
            rows[(e * 3) + 2] = new Vector4(toWorld.M13, toWorld.M23, toWorld.M33, toWorld.M43);
            // The size is halved because the corner coordinates run from -1 to 1, a width of 2.
            looks[e] = new Vector4(emitter.Size * 0.5f, emitter.Stretch, shown ? 1f : 0f, 0f);
            var color = emitter.Color;
            tints[e] = new Vector4(color.R, color.G, color.B, color.A);
            gravities[e] = Gravity(emitter);
        }

        /// <summary>The emitter's gravity in its own space, as its simulation applies it.</summary>
        private static Vector3 Gravity(ParticleEmitter emitter)
        {
            var gravity = new Vector3(0f, -9.81f * emitter.Gravity, 0f);
            return emitter.Space == ParticleSpace.Local && gravity != Vector3.Zero ? emitter.Transform.InverseTransformDirection(gravity) : gravity;
        }

        private void WriteBirths(int e, ParticleEmitter emitter, int count, float time)
        {
            var first = bases[e];
            var gravity = gravities[e];
            var particles = emitter.Particles;
            for (var i = 0; i < count; i++)
            {
                ref readonly var p = ref particles[i];
                // Runs the motion under constant gravity backwards to the birth. With gravity -10,
                // age 2, velocity -15 and height -10, the first velocity is -15 + 20 = 5 and the
                // origin is -10 - 10 + 20 = 0.
                var firstVelocity = p.Velocity - (gravity * p.Age);
                var origin = p.Position - (firstVelocity * p.Age) - (gravity * (0.5f * p.Age * p.Age));
                // Stays the same while clock and age advance together: age 0.5 at time 3 and age
                // 0.6 at time 3.1 both give 2.5. That is what lets the test below skip the slot.
                var born = time - p.Age;
                var quad = first + i;
                var v = mesh.Vertices + (quad * 12);
                var t = mesh.TexCoords2 + (quad * 8);
                if (MathF.Abs(t[0] - born) <= SameBirthTime && MathF.Abs(v[0] - origin.X) <= SameBirthPlace && MathF.Abs(v[1] - origin.Y) <= SameBirthPlace && MathF.Abs(v[2] - origin.Z) <= SameBirthPlace)
                {
                    continue;
                }

                WriteBirth(quad, origin, firstVelocity, born, p.Lifetime);
            }

            // Slots whose particles died since the last frame are emptied.
            for (var i = count; i < written[e]; i++)
            {
                WriteBirth(first + i, Vector3.Zero, Vector3.Zero, 0f, 0f);
            }

            written[e] = count;
        }

        private void WriteBirth(int quad, Vector3 origin, Vector3 velocity, float born, float lifetime)
        {
            var v = mesh.Vertices + (quad * 12);
            var n = mesh.Normals + (quad * 12);
            var t = mesh.TexCoords2 + (quad * 8);
            // All four corners carry the same birth, so that the quad moves as one; only the
            // corner coordinates tell them apart.
            for (var corner = 0; corner < 4; corner++)
            {
                v[(corner * 3) + 0] = origin.X;
                v[(corner * 3) + 1] = origin.Y;
                v[(corner * 3) + 2] = origin.Z;
                n[(corner * 3) + 0] = velocity.X;
                n[(corner * 3) + 1] = velocity.Y;
                n[(corner * 3) + 2] = velocity.Z;
                t[(corner * 2) + 0] = born;
                t[(corner * 2) + 1] = lifetime;
            }

            dirtyFirst = Math.Min(dirtyFirst, quad);
            dirtyEnd = Math.Max(dirtyEnd, quad + 1);
        }

        // Corners in the order the quad's edges run: (-across, -along), (-across, +along), (+across, +along), (+across, -along).
        private void WriteCorners(int quad, int emitter)
        {
            ReadOnlySpan<float> across = [-1f, -1f, 1f, 1f];
            ReadOnlySpan<float> along = [-1f, 1f, 1f, -1f];
            for (var corner = 0; corner < 4; corner++)
            {
                var vertex = (quad * 4) + corner;
                mesh.TexCoords[(vertex * 2) + 0] = across[corner];
                mesh.TexCoords[(vertex * 2) + 1] = along[corner];
                mesh.TexCoords2[(vertex * 2) + 0] = 0f;
                mesh.TexCoords2[(vertex * 2) + 1] = 0f;
                // The emitter's index within this page, by which a vertex can find its entry in
                // the emitter arrays.
                mesh.Colors[(vertex * 4) + 0] = (byte)emitter;
                mesh.Colors[(vertex * 4) + 1] = 0;
                mesh.Colors[(vertex * 4) + 2] = 0;
                mesh.Colors[(vertex * 4) + 3] = 255;
                for (var axis = 0; axis < 3; axis++)
                {
                    mesh.Vertices[(vertex * 3) + axis] = 0f;
                    mesh.Normals[(vertex * 3) + axis] = 0f;
                }
            }

            var index = quad * 6;
            var baseVertex = (ushort)(quad * 4);
            // Two triangles, 0-1-2 and 0-2-3, share the diagonal from the first corner to the
            // third.
            mesh.Indices[index + 0] = baseVertex;
            mesh.Indices[index + 1] = (ushort)(baseVertex + 1);
            mesh.Indices[index + 2] = (ushort)(baseVertex + 2);
            mesh.Indices[index + 3] = baseVertex;
            mesh.Indices[index + 4] = (ushort)(baseVertex + 2);
            mesh.Indices[index + 5] = (ushort)(baseVertex + 3);
        }
    }
}
