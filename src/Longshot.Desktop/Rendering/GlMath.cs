using System.Numerics;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// Matrices for the GL side. Our world is left-handed (+X right, +Y up, +Z forward) and GL's eye
/// space is right-handed looking down -Z, so the view matrix flips Z after the usual inverse
/// camera pose: the picture comes out the right way round, and faces that wind clockwise on screen
/// (our front faces) are the ones kept. Matrices are built in System.Numerics' row-vector form and
/// transposed for raylib, which stores them the other way.
/// </summary>
internal static class GlMath
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>World to GL eye space for a camera pose.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>GL perspective projection (depth to -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        var m = new Matrix4x4();
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1;
        m.M43 = 2 * far * near / (near - far);
        return m;
    }

    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2 / (right - left);
        m.M22 = 2 / (top - bottom);
        m.M33 = -2 / (far - near);
        m.M41 = -(right + left) / (right - left);
        m.M42 = -(top + bottom) / (top - bottom);
        m.M43 = -(far + near) / (far - near);
        return m;
    }
}
