namespace Kestrova.Cragwise.Content;

/// <summary>
/// The settings files that every run depends on (content/game.json and the reminder lines), read before the run
/// starts: a wrong one then stops the game at once with its error, instead of taking it down halfway or leaving
/// a scene that cannot start.
/// </summary>
public static class ShippedContent
{
    /// <summary>What is wrong with them, each naming the file and the member at fault; empty when all can be used.</summary>
    public static List<string> Problems()
    {
        var problems = new List<string>();
        Check(static () => _ = GameSettings.Shared, problems);
        Check(static () => _ = AdsAddresses.Shared, problems);
        Check(static () => _ = ServiceSettings.Shared, problems);
        Check(static () => _ = AppNotificationsLoader.Shared, problems);
        return problems;
    }

    private static void Check(Action read, List<string> problems)
    {
        try
        {
            read();
        }
        catch (ContentException e)
        {
            // game.json feeds three readers: a file that is not JSON at all is told once, not three times.
            if (!problems.Contains(e.Message))
                problems.Add(e.Message);
        }
    }
}
