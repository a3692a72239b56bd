using System.Runtime.CompilerServices;

namespace Sample;

/// <summary>Only the implicit default constructor.</summary>
public class Plain
{
    public int Get() => 1;
}

public abstract class Shape
{
    public abstract double Area();

    public string Describe() => $"area {Area()}";
}

public class Square(double side) : Shape
{
    public override double Area() => side * side;
}

public class Outer
{
    public class Inner
    {
        public int Get() => 2;
    }
}

public static class Counter
{
    private static readonly int First;

    static Counter()
    {
        First = 10;
    }

    public static int Start() => First;
}

public class Thrower
{
    /// <summary>Throws with the source line of the throw as the message.</summary>
    public void Fail() => throw new InvalidOperationException(Line());

    private static string Line([CallerLineNumber] int line = 0) => line.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

// The kinds below have no slots.
public struct Point
{
    public int X;

    public readonly int Length() => Math.Abs(X);
}

public enum Suit
{
    Characters,
    Bamboo,
    Dots,
}

public interface IShape
{
    double Area();

    double Twice() => 2 * Area();
}

public delegate int Combine(int a, int b);

public class Box<T>
{
    public T? Item { get; set; }

    public class Inner
    {
        public int Get() => 3;
    }
}

/// <summary>Named like the Lua bootstrap, which installs patches and so has none itself.</summary>
public class LuaManager
{
    public int Start() => 4;

    public class Loader
    {
        public int Load() => 5;
    }
}

/// <summary>Holds a secret, like the credential store: no slots, and scripts cannot name it.</summary>
[Patching.HiddenFromScripts]
public class Vault
{
    public string Open(string secret) => secret;

    public class Drawer
    {
        public string Peek(string secret) => secret;
    }
}
