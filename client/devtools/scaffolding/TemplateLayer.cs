using Common;

namespace TemplateScreen;

/// <summary>The model of a new screen (its namespace is not "Template", which would hide the engine's templates from the whole client): an empty event table and the common screen start.</summary>
public sealed class TemplateLayer : UIBase
{
    protected override void OnWake() => _eventDic = [];
}
