/// <summary>The kind of a claim offer or meld.</summary>
public enum FrozenType
{
    SEQUENCE = 0,
    TRIPLET = 1,
    UPQUADRUPLET = 2,
    LIGHTQUADRUPLET = 3,
    DARKQUADRUPLET = 4,
    RAIDWIN = 5,
    WIN = 6,
    TING = 7,
}
