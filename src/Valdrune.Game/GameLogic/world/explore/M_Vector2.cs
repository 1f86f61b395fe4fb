using System;

namespace Vosk
{
    /// <summary>A whole-number grid point (x grows east, y north) that compares by value.</summary>
    public class M_Vector2 : IEquatable<M_Vector2>
    {
        public int x;
        public int y;

        public M_Vector2() { }

        public M_Vector2(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        public bool Equals(M_Vector2 o) => o is not null && o.x == x && o.y == y;
        public override bool Equals(object obj) => Equals(obj as M_Vector2);
        public override int GetHashCode() => HashCode.Combine(x, y);
        public override string ToString() => "(" + x + ", " + y + ")";
    }
}
