namespace Kestrova.Cragwise;

/// <summary>One of the publisher's apps as the descriptor lists it.</summary>
public sealed class AppItem
{
    public string AppTitle = "";
    public string AppDescription = "";
    public List<string> IconUrl = [];
    public string Id = "";
    public AdWeight? m_Probability;
}
