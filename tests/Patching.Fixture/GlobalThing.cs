/*
 * Supplies a class without a namespace, which hotfix.patch is expected to refuse.
 */
#pragma warning disable CA1050 // The global namespace is the point: its classes have no slots.
public class GlobalThing
{
    public int Get() => 6;
}
