/*
 * Chains to Calc(5), so the base body's trace line comes first.
 */
namespace Sample;

public class Derived : Calc
{
    public Derived()
        : base(5)
    {
        Trace.Add("Derived body");
    }

    public override string Kind() => "derived";
}
