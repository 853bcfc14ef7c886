/*
 * Replays recorded draw calls with nothing but Raylib-cs calls. The constructor copies each
 * recording's calls and side tables into arrays and sizes one native pixel block for the largest
 * upload among them, so replaying only walks arrays and switches on the call's kind. Each call of
 * Frame plays one recorded frame and moves the position on, wrapping at the end. The calls carry
 * raw texture, framebuffer, shader and mesh handles, so the window and the resources they were
 * recorded with must still be alive. Dispose comes after the last Frame, since uploads read from
 * the block.
 */
using System.Numerics;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
// Raylib-cs itself, not the backend's recording door of the same name.
using Rlgl = Raylib_cs.Rlgl;

namespace Crema.Benchmarks;

/// <summary>
/// Recorded frames of the real scene (<see cref="RaylibRenderer.RecordNextFrame"/>) replayed straight through
/// Raylib-cs: the same draw calls, texture uploads and read-backs in the same order, with no scene, UI tree, cache or
/// game around them. What those frames of that picture cost at the least, drawn by hand. Several frames in a row are
/// replayed in turn, so work the scene does only now and then (the still picture drawn anew, a texture uploaded) comes
/// as often as in the real frames.
/// </summary>
public sealed unsafe class BareReplay : IDisposable
{
    /// <summary>
    /// Holds at least one frame once constructed, which the wrap in Frame and the average in Calls
    /// both divide by.
    /// </summary>
    private readonly Recorded[] _frames;
    /// <summary>
    /// One block shared by the texture and mesh buffer uploads of every frame, sized in units of
    /// four bytes.
    /// </summary>
    private readonly Color32Block _block;
    private int _next;

    /// <summary>
    /// One frame's calls with the tables they index: Extra picks the matrix, shader or mesh of a
    /// call, except that a mesh draw takes its matrix index from I0 because Extra already names the
    /// mesh.
    /// </summary>
    private sealed class Recorded
    {
        public DrawOp[] Ops = [];
        public Matrix4x4[] Matrices = [];
        public (Mesh Mesh, Material Material, uint Texture)[] Meshes = [];
        public Shader[] Shaders = [];
    }

    /// <summary>
    /// The null check sits inside the list so that a null argument is reported under its own name,
    /// not as a missing entry by the other constructor.
    /// </summary>
    public BareReplay(DrawRecording recording) : this([recording ?? throw new ArgumentNullException(nameof(recording))]) { }

    /// <summary>Replays <paramref name="recordings"/> one a frame, in order, starting over after the last.</summary>
    public BareReplay(IReadOnlyList<DrawRecording> recordings)
    {
        ArgumentNullException.ThrowIfNull(recordings);
        if (recordings.Count == 0) throw new ArgumentException("Nothing to replay.", nameof(recordings));
        _frames = new Recorded[recordings.Count];
        int largest = 0;
        for (int f = 0; f < recordings.Count; f++)
        {
            var recording = recordings[f] ?? throw new ArgumentException("A recording is missing.", nameof(recordings));
            var frame = new Recorded
            {
                Ops = recording.Ops.ToArray(),
                Matrices = recording.Matrices.ToArray(),
                Meshes = recording.Meshes.ToArray(),
                Shaders = recording.Shaders.ToArray(),
            };
            foreach (var op in frame.Ops)
            {
                // Width times height gives pixels, and an RGBA pixel is four bytes, the block's
                // unit.
                if (op.Call == DrawOp.Kind.UpdateTexture) largest = Math.Max(largest, op.I3 * op.I4);
                // I1 is a size in bytes, rounded up to whole units: 10 bytes give (10 + 3) / 4 = 3
                // units, or 12 bytes, where plain division would leave the block 2 bytes short.
                if (op.Call == DrawOp.Kind.UpdateMeshBuffer) largest = Math.Max(largest, (op.I1 + 3) / 4);
            }
            _frames[f] = frame;
        }
        _block = new Color32Block(largest);
    }

    /// <summary>Frames recorded (replayed in turn).</summary>
    public int Frames => _frames.Length;

    /// <summary>Calls in a frame, on average over the frames recorded.</summary>
    public double Calls
    {
        get
        {
            long n = 0;
            foreach (var f in _frames) n += f.Ops.Length;
            // The cast keeps the fraction: 5 calls over 2 frames average 2.5, not 2.
            return n / (double)_frames.Length;
        }
    }

    /// <summary>Replays the next recorded frame.</summary>
    public void Frame()
    {
        var frame = _frames[_next];
        // Moves on before drawing; with three frames the index runs 0, 1, 2, 0.
        _next = (_next + 1) % _frames.Length;
        var ops = frame.Ops;
        var matrices = frame.Matrices;
        var meshes = frame.Meshes;
        var shaders = frame.Shaders;
        for (int i = 0; i < ops.Length; i++)
        {
            ref readonly DrawOp op = ref ops[i];
            // A kind without a case is passed over silently, so a new kind of call needs its own
            // case here to be counted in the replay's time.
            switch (op.Call)
            {
                case DrawOp.Kind.BeginDrawing: RL.BeginDrawing(); break;
                case DrawOp.Kind.EndDrawing: RL.EndDrawing(); break;
                case DrawOp.Kind.ClearBackground: RL.ClearBackground(new Color((byte)op.I0, (byte)op.I1, (byte)op.I2, (byte)op.I3)); break;
                case DrawOp.Kind.BeginTextureMode:
                    // Only the framebuffer id and the size are filled in, which is what raylib
                    // uses to bind the target and set its viewport and projection.
                    RL.BeginTextureMode(new RenderTexture2D { Id = (uint)op.I0, Texture = new Texture2D { Width = op.I1, Height = op.I2 } });
                    break;
                case DrawOp.Kind.EndTextureMode: RL.EndTextureMode(); break;
                case DrawOp.Kind.Begin: Rlgl.Begin((DrawMode)op.I0); break;
                case DrawOp.Kind.End: Rlgl.End(); break;
                case DrawOp.Kind.SetTexture: Rlgl.SetTexture((uint)op.I0); break;
                case DrawOp.Kind.Color4ub: Rlgl.Color4ub((byte)op.I0, (byte)op.I1, (byte)op.I2, (byte)op.I3); break;
                case DrawOp.Kind.Normal3f: Rlgl.Normal3f(op.F0, op.F1, op.F2); break;
                case DrawOp.Kind.TexCoord2f: Rlgl.TexCoord2f(op.F0, op.F1); break;
                case DrawOp.Kind.Vertex2f: Rlgl.Vertex2f(op.F0, op.F1); break;
                case DrawOp.Kind.Vertex3f: Rlgl.Vertex3f(op.F0, op.F1, op.F2); break;
                case DrawOp.Kind.CheckRenderBatchLimit: Rlgl.CheckRenderBatchLimit(op.I0); break;
                case DrawOp.Kind.DrawRenderBatchActive: Rlgl.DrawRenderBatchActive(); break;
                case DrawOp.Kind.EnableDepthMask: Rlgl.EnableDepthMask(); break;
                case DrawOp.Kind.DisableDepthMask: Rlgl.DisableDepthMask(); break;
                case DrawOp.Kind.EnableDepthTest: Rlgl.EnableDepthTest(); break;
                case DrawOp.Kind.DisableDepthTest: Rlgl.DisableDepthTest(); break;
                case DrawOp.Kind.EnableBackfaceCulling: Rlgl.EnableBackfaceCulling(); break;
                case DrawOp.Kind.DisableBackfaceCulling: Rlgl.DisableBackfaceCulling(); break;
                case DrawOp.Kind.EnableScissorTest: Rlgl.EnableScissorTest(); break;
                case DrawOp.Kind.DisableScissorTest: Rlgl.DisableScissorTest(); break;
                case DrawOp.Kind.Scissor: Rlgl.Scissor(op.I0, op.I1, op.I2, op.I3); break;
                case DrawOp.Kind.Viewport: Rlgl.Viewport(op.I0, op.I1, op.I2, op.I3); break;
                case DrawOp.Kind.ColorMask: Rlgl.ColorMask(op.I0 != 0, op.I1 != 0, op.I2 != 0, op.I3 != 0); break;
                case DrawOp.Kind.ClearColor: Rlgl.ClearColor((byte)op.I0, (byte)op.I1, (byte)op.I2, (byte)op.I3); break;
                case DrawOp.Kind.ClearScreenBuffers: Rlgl.ClearScreenBuffers(); break;
                case DrawOp.Kind.EnableFramebuffer: Rlgl.EnableFramebuffer((uint)op.I0); break;
                case DrawOp.Kind.DisableFramebuffer: Rlgl.DisableFramebuffer(); break;
                case DrawOp.Kind.BindFramebuffer: Rlgl.BindFramebuffer((uint)op.I0, (uint)op.I1); break;
                // The same rectangle is given as source and destination, so the copy is neither
                // moved nor scaled; I4 is the buffer mask.
                case DrawOp.Kind.BlitFramebuffer: NativeBlit.rlBlitFramebuffer(op.I0, op.I1, op.I2, op.I3, op.I0, op.I1, op.I2, op.I3, op.I4); break;
                case DrawOp.Kind.SetBlendMode: Rlgl.SetBlendMode((BlendMode)op.I0); break;
                case DrawOp.Kind.SetMatrixProjection: Rlgl.SetMatrixProjection(matrices[op.Extra]); break;
                case DrawOp.Kind.SetMatrixModelView: Rlgl.SetMatrixModelView(matrices[op.Extra]); break;
                case DrawOp.Kind.UpdateTexture:
                    Rlgl.UpdateTexture((uint)op.I0, op.I1, op.I2, op.I3, op.I4, PixelFormat.UncompressedR8G8B8A8, _block.Pointer);
                    break;
                case DrawOp.Kind.ReadTexturePixels:
                    void* read = Rlgl.ReadTexturePixels((uint)op.I0, op.I1, op.I2, PixelFormat.UncompressedR8G8B8A8);
                    // The pixels come back in memory raylib allocated, which the garbage collector
                    // does not see; without this each read-back would leak a whole picture.
                    if (read != null) RL.MemFree(read);
                    break;
                case DrawOp.Kind.BeginShaderMode: RL.BeginShaderMode(shaders[op.Extra]); break;
                case DrawOp.Kind.EndShaderMode: RL.EndShaderMode(); break;
                case DrawOp.Kind.SetShaderValue:
                    // The fourth component travels as the raw bits of an integer field, so it is
                    // reinterpreted, not converted: 1065353216 becomes 1.0. The uniform type in I1
                    // decides how many of the four floats are read.
                    var value = new Vector4(op.F0, op.F1, op.F2, BitConverter.Int32BitsToSingle(op.I2));
                    RL.SetShaderValue(shaders[op.Extra], op.I0, &value, (ShaderUniformDataType)op.I1);
                    break;
                case DrawOp.Kind.DrawTexturePro:
                    // A negative I2 means a vertically flipped draw: with -960 the texture's
                    // height is 960, while the source rectangle keeps -960, which raylib reads as
                    // a flip.
                    RL.DrawTexturePro(new Texture2D { Id = (uint)op.I0, Width = op.I1, Height = Math.Abs(op.I2), Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                        new Rectangle(0, 0, op.I1, op.I2), new Rectangle(0, 0, op.I3, op.I4), Vector2.Zero, 0f, Color.White);
                    break;
                case DrawOp.Kind.UpdateMeshBuffer:
                    RL.UpdateMeshBuffer(meshes[op.Extra].Mesh, op.I0, _block.Pointer, op.I1, 0);
                    break;
                case DrawOp.Kind.DrawMesh:
                    var (mesh, material, texture) = meshes[op.Extra];
                    // Maps is a pointer, so this writes into the map shared by every copy of the
                    // material. It is set before each draw because another draw may have left a
                    // different texture there.
                    if (material.Maps != null) material.Maps[0].Texture.Id = texture;
                    RL.DrawMesh(mesh, material, matrices[op.I0]);
                    break;
            }
        }
    }

    /// <summary>
    /// Frees the upload block only; the recorded textures, shaders and meshes are left alone.
    /// </summary>
    public void Dispose() => _block.Dispose();

    /// <summary>Pixels to upload in place of the recorded ones (their values do not change the cost).</summary>
    private sealed class Color32Block : IDisposable
    {
        public Color32Block(int pixels)
        {
            // Recordings without uploads give a size of 0, which is raised to one unit.
            Pointer = (void*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)Math.Max(1, pixels), 4);
        }

        public void* Pointer { get; private set; }

        public void Dispose()
        {
            if (Pointer == null) return;
            System.Runtime.InteropServices.NativeMemory.Free(Pointer);
            // Clearing the pointer makes a second Dispose return early instead of freeing the
            // memory twice.
            Pointer = null;
        }
    }
}
