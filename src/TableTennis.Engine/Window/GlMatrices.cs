using System.Numerics;

namespace TableTennis.Engine.Window;

/// <summary>
/// Our matrices follow System.Numerics (row vectors, translation in the last row); Raylib-cs reads a
/// <see cref="Matrix4x4"/> in raylib's column-vector layout. Every matrix handed to raylib goes through here.
/// </summary>
internal static class GlMatrices
{
    public static Matrix4x4 ForRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
