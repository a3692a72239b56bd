namespace Engine;

/// <summary>A named piece of content loaded from a bundle.</summary>
public abstract class Asset
{
    protected Asset(string name) => this.name = name;

    public string name { get; set; }

    public abstract AssetKind kind { get; }

    /// <summary>False once released with its bundle.</summary>
    public bool IsLoaded { get; private set; } = true;

    internal void Release()
    {
        IsLoaded = false;
        OnRelease();
    }

    protected virtual void OnRelease()
    {
    }

    public override string ToString() => $"{name} ({kind})";
}
