namespace Standin;

/// <summary>One request the content stand-in answered: the target as sent, the content file it named
/// ("version.txt", "common/prefabs.cask3d"; empty when it named none) and the status given.</summary>
public sealed record ContentRequest(string Target, string File, int Status);
