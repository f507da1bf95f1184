using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>A linked GLSL program and its uniform locations; setting a uniform allocates nothing.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    Shader _shader;

    public ShaderProgram(string name, string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib falls back to its own default program when ours does not compile; that would draw garbage.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile or link (see the log above)");
        Name = name;
    }

    public string Name { get; }

    public uint Id => _shader.Id;

    /// <summary>raylib's table of the program's standard locations, for drawing through raylib's own calls.</summary>
    public int* Locations => _shader.Locs;

    public int Location(string uniform) => Raylib.GetShaderLocation(_shader, uniform);

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public static void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static void SetVector(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    /// <summary>Sets a mat4 uniform from a row-vector System.Numerics matrix (transposed here for GLSL).</summary>
    public static void SetMatrix(int location, in Matrix4x4 rowVectorForm) => Rlgl.SetUniformMatrix(location, ClipSpace.ForShader(rowVectorForm));

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
