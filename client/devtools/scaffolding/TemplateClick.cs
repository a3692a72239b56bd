using Common;

namespace TemplateScreen;

/// <summary>The model of a new screen's click component: only the common creation step.</summary>
public sealed class TemplateClick : UIClick<TemplateLayer>
{
}
