namespace Kestrova.Cragwise.Core.UI.Panels;

/// <summary>The panel the pause button opens: resume, controls, restart, news and quit.</summary>
public sealed class PausePanel : BasePanel
{
}
