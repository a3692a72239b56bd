namespace Standin;

public enum ContentFaultKind
{
    Missing,
    WrongBytes,
    Status,
    Stall,
}
