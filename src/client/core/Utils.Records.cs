using System.Numerics;

namespace Quarrio.Client.Core;

public static partial class Utils
{
    /// <summary>A 3-vector in double precision, as plain data.</summary>
    public sealed class Vector3Obj
    {
        public double x;
        public double y;
        public double z;

        public void SetVector(Vector3 vector) => (x, y, z) = (vector.X, vector.Y, vector.Z);

        public Vector3 GetVector() => new((float)x, (float)y, (float)z);
    }

    /// <summary>A rotation in double precision, as plain data.</summary>
    public sealed class QuaternionObj
    {
        public double x;
        public double y;
        public double z;
        public double w;
    }
}
