/*
 * Looks up four light uniforms once, at construction, so each later Set only uploads values; the
 * same shader must be enabled before Set.
 */
using Raylib_cs;

namespace Pellmora.Desktop.Rendering;

/// <summary>Where a program built on <see cref="LitShader.FragmentCode"/> takes the scene's light.</summary>
internal readonly unsafe struct LightUniforms
{
    /// <summary>
    /// Valid only for the program they came from; a name it lacks gives -1, which GL ignores on
    /// upload.
    /// </summary>
    private readonly int _direction, _color, _ambient, _eye;

    public LightUniforms(Shader shader)
    {
        _direction = Raylib.GetShaderLocation(shader, "lightDirection");
        _color = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _eye = Raylib.GetShaderLocation(shader, "viewPosition");
    }

    /// <summary>Sets the light on the program in use.</summary>
    public void Set(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 eye)
    {
        // By-value parameters live on the stack, so their addresses need no pinning.
        Rlgl.SetUniform(_direction, &direction, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_eye, &eye, (int)ShaderUniformDataType.Vec3, 1);
    }
}
