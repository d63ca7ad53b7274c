using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>A linked GLSL program and its uniform locations, looked up once by name.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private const int UniformFloat = 0;
    private const int UniformVec2 = 1;
    private const int UniformVec3 = 2;
    private const int UniformVec4 = 3;
    private const int UniformInt = 4;

    private readonly Dictionary<string, int> _locations = [];

    public ShaderProgram(string name, string vertex, string fragment, string defines = "")
    {
        Name = name;
        var vs = Encoding.UTF8.GetBytes(ShaderSources.Version + defines + vertex + "\0");
        var fs = Encoding.UTF8.GetBytes(ShaderSources.Version + defines + fragment + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            Id = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        // raylib falls back to its default program when compiling fails; that program has none of our uniforms.
        if (Id == 0 || Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link (raylib logged why).");
    }

    public string Name { get; }

    public uint Id { get; }

    /// <summary>The location of uniform <paramref name="uniform"/>, or -1 when the program does not use it.</summary>
    public int Location(string uniform)
    {
        if (_locations.TryGetValue(uniform, out var location)) return location;
        var bytes = Encoding.UTF8.GetBytes(uniform + "\0");
        fixed (byte* p = bytes) location = Rlgl.GetLocationUniform(Id, (sbyte*)p);
        _locations[uniform] = location;
        return location;
    }

    public void Use() => Rlgl.EnableShader(Id);

    public static void SetMatrix(int location, in Matrix4x4 rowVectorMatrix)
    {
        // raylib uploads its matrices as they lie in memory; a System.Numerics matrix has to be transposed
        // to act on column vectors in GLSL.
        if (location >= 0) Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));
    }

    public static void SetFloat(int location, float value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, UniformFloat, 1);
    }

    public static void SetInt(int location, int value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, UniformInt, 1);
    }

    public static void SetVector(int location, Vector2 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, UniformVec2, 1);
    }

    public static void SetVector(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, UniformVec3, 1);
    }

    public static void SetVector(int location, Vector4 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, UniformVec4, 1);
    }

    public static void SetColor(int location, Color color) => SetVector(location, new Vector3(color.R, color.G, color.B));

    public void Dispose()
    {
        if (Graphics.IsAvailable) Rlgl.UnloadShaderProgram(Id);
    }
}
