using System.Numerics;
using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Issues mesh draws for the passes: groups sorted draw items into runs, instances runs of the same mesh
/// (and materials alike but for colour) through one per-frame buffer of placements and colours, and counts
/// what was drawn.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    /// <summary>Copies of one mesh drawn together once there are at least this many.</summary>
    public const int InstancingThreshold = 3;

    private const int GlFloat = 0x1406;

    // A software rasteriser starts drawing what it was handed while the next part is transformed; without
    // flushes it waits for the whole frame. This many triangles a batch keeps both sides busy.
    private const int FlushTriangles = 8000;

    private InstanceData[] _instances = new InstanceData[256];
    private int _instanceCount;
    private int _uploadedInstances;
    private uint _instanceBuffer;
    private int _instanceBufferCapacity;

    public int DrawCalls;
    public int Triangles;
    public int InstancedDraws;
    private int _trianglesAtFlush;

    /// <summary>Starts a frame: counters and the instance buffer from zero.</summary>
    public void BeginFrame()
    {
        DrawCalls = Triangles = InstancedDraws = _trianglesAtFlush = 0;
        _instanceCount = 0;
        _uploadedInstances = 0;
    }

    /// <summary>One copy's placement and colour, as the instanced programs read them.</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private readonly record struct InstanceData(Matrix4x4 Model, Vector4 Color);

    /// <summary>
    /// Splits sorted <paramref name="items"/> into runs of the same mesh (and, when <paramref name="byMaterial"/>,
    /// material signature and shadow setting); runs long enough get their placements queued for instancing.
    /// </summary>
    public void BuildRuns(List<DrawItem> items, List<DrawRun> runs, bool byMaterial)
    {
        runs.Clear();
        var i = 0;
        while (i < items.Count)
        {
            var first = items[i];
            var j = i + 1;
            while (j < items.Count && SameRun(first, items[j], byMaterial)) j++;
            var count = j - i;
            if (count >= InstancingThreshold)
            {
                if (_instanceCount + count > _instances.Length) Array.Resize(ref _instances, Math.Max(_instanceCount + count, _instances.Length * 2));
                var offset = _instanceCount;
                for (var k = i; k < j; k++)
                {
                    var c = items[k].Material.Color;
                    _instances[_instanceCount++] = new InstanceData(items[k].Model, new Vector4(c.R, c.G, c.B, c.A));
                }
                runs.Add(new DrawRun(i, count, offset));
            }
            else
            {
                runs.Add(new DrawRun(i, count, -1));
            }
            i = j;
        }
        Upload();
    }

    /// <summary>Draws sub-mesh <paramref name="subMesh"/>: once, or <paramref name="instances"/> times from the queued matrices at <paramref name="instanceOffset"/>.</summary>
    public void Draw(GpuMesh gpu, int subMesh, int instances, int instanceOffset)
    {
        var ranges = gpu.SubMeshes[subMesh];
        for (var r = 0; r < ranges.Length; r++)
        {
            var range = ranges[r];
            var chunk = gpu.Chunks[range.Chunk];
            Rlgl.EnableVertexArray(chunk.Vao);
            if (instanceOffset >= 0)
            {
                Rlgl.EnableVertexBuffer(_instanceBuffer);
                var stride = sizeof(InstanceData);
                for (uint a = 0; a < 5; a++)
                {
                    // Four rows of the model matrix, then the colour.
                    var location = a < 4 ? ShaderAttributes.InstanceModel + a : ShaderAttributes.InstanceColor;
                    Rlgl.SetVertexAttribute(location, 4, GlFloat, false, stride, instanceOffset * stride + (int)a * 16);
                    Rlgl.EnableVertexAttribute(location);
                    Rlgl.SetVertexAttributeDivisor(location, 1);
                }
                Rlgl.DrawVertexArrayElementsInstanced(range.Offset, range.Count, null, instances);
                // Left enabled, these would feed stale data to the next plain draw of this mesh.
                for (uint a = 0; a < 4; a++) Rlgl.DisableVertexAttribute(ShaderAttributes.InstanceModel + a);
                Rlgl.DisableVertexAttribute(ShaderAttributes.InstanceColor);
                InstancedDraws++;
            }
            else
            {
                Rlgl.DrawVertexArrayElements(range.Offset, range.Count, null);
            }
            DrawCalls++;
            Triangles += range.Count / 3 * instances;
        }
        Rlgl.DisableVertexArray();
        if (Triangles - _trianglesAtFlush >= FlushTriangles)
        {
            NativeGl.Flush();
            _trianglesAtFlush = Triangles;
        }
    }

    /// <summary>Draws the triangles chosen this frame, uploaded into <paramref name="vao"/>'s own index buffer.</summary>
    public void DrawSelected(uint vao, int indexCount)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
        Rlgl.DisableVertexArray();
        DrawCalls++;
        Triangles += indexCount / 3;
        if (Triangles - _trianglesAtFlush >= FlushTriangles)
        {
            NativeGl.Flush();
            _trianglesAtFlush = Triangles;
        }
    }

    public void Dispose()
    {
        if (_instanceBuffer != 0 && Graphics.IsAvailable) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = 0;
    }

    private static bool SameRun(in DrawItem a, in DrawItem b, bool byMaterial) =>
        a.Mesh == b.Mesh && a.SubMesh == b.SubMesh &&
        (!byMaterial || (a.Signature == b.Signature && a.ReceiveShadows == b.ReceiveShadows));

    private void Upload()
    {
        // Every pass appends to one frame-long array; only the new part is sent, so earlier passes' draws keep their data.
        if (_instanceCount == _uploadedInstances) return;
        var bytes = _instanceCount * sizeof(InstanceData);
        if (bytes > _instanceBufferCapacity)
        {
            if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceBufferCapacity = Math.Max(bytes, Math.Max(_instanceBufferCapacity * 2, 256 * sizeof(InstanceData)));
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceBufferCapacity, true);
            _uploadedInstances = 0;
        }
        var from = _uploadedInstances;
        fixed (InstanceData* p = _instances)
            Rlgl.UpdateVertexBuffer(_instanceBuffer, p + from, (_instanceCount - from) * sizeof(InstanceData), from * sizeof(InstanceData));
        _uploadedInstances = _instanceCount;
    }
}
