/*
 * Checks and converts single JSON members for the simulation file. Behaviour is the main path: it
 * confirms the element is an object, rejects unknown and repeated names, then reads each member
 * through a typed method into a patch. Those methods return null for an absent member and throw
 * for a present one of the wrong kind or range. The "what" text passed down names the entry in
 * messages, and the source given at construction labels each exception.
 */
using System.Text.Json;
using Kestrova.Engine.Storage;

namespace Kestrova.Services.Ads;

/// <summary>The member checks of ads-sim.json; each fault is an <see cref="AdSimException"/> naming the entry and the member.</summary>
internal sealed class AdSimReader(string source)
{
    /// <summary>
    /// This and the limits below are inclusive: 600 seconds passes, 600.5 does not.
    /// </summary>
    public const double MaxSeconds = 600;
    public const int MaxTextLength = 200;
    public const int MaxRewardAmount = 1_000_000;
    public const long MaxPaidMicros = 1_000_000_000_000;

    /// <summary>
    /// Keep this in step with Behaviour: a name missing here is rejected before it is read, and a
    /// name found only here is accepted but has no effect.
    /// </summary>
    private static readonly string[] BehaviourMembers =
        ["fill", "loadSeconds", "loadError", "showFails", "showError", "watchSeconds", "grantsReward", "rewardAmount", "paid", "closeAfterSeconds"];

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw" and the compiler sees
    /// that the path ends there.
    /// </summary>
    public AdSimException Fail(string problem) => new(source, problem);

    /// <summary>
    /// Call this before Known, NoRepeats or a member lookup, because enumerating or searching an
    /// element of another kind throws InvalidOperationException, which names no entry.
    /// </summary>
    public JsonElement Object(JsonElement element, string what)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Fail($"{what} must be a JSON object, not {DataFileText.Describe(element.ValueKind)}.");
        return element;
    }

    /// <summary>Rejects unknown and repeated members: a misspelt key would otherwise pass as a missing one.</summary>
    public void Known(JsonElement element, string what, params ReadOnlySpan<string> known)
    {
        foreach (var member in element.EnumerateObject())
        {
            if (!known.Contains(member.Name))
                throw Fail($"{what} has an unknown member \"{member.Name}\" (known: {string.Join(", ", known.ToArray())}).");
        }
        NoRepeats(element, what);
    }

    /// <summary>
    /// JsonDocument keeps repeated members and TryGetProperty finds the last one, so without this
    /// check the earlier values would be lost unnoticed. Names are compared by exact case.
    /// </summary>
    public void NoRepeats(JsonElement element, string what)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            if (!seen.Add(member.Name))
                throw Fail($"{what} repeats the member \"{member.Name}\".");
        }
    }

    public AdBehaviourPatch Behaviour(JsonElement element, string what)
    {
        Object(element, what);
        Known(element, what, BehaviourMembers);
        // For "paid" and "closeAfterSeconds" null is a value of its own, so a flag records whether
        // the member was present. With "closeAfterSeconds", absent gives false and null, null
        // gives true and null, and 5 gives true and 5.
        var setsPaid = element.TryGetProperty("paid", out var paid);
        var setsClose = element.TryGetProperty("closeAfterSeconds", out var close);
        return new AdBehaviourPatch
        {
            Fills = Flag(element, "fill", what),
            LoadSeconds = Seconds(element, "loadSeconds", what),
            LoadError = Text(element, "loadError", what),
            ShowFails = Flag(element, "showFails", what),
            ShowError = Text(element, "showError", what),
            WatchSeconds = Seconds(element, "watchSeconds", what),
            GrantsReward = Flag(element, "grantsReward", what),
            RewardAmount = RewardAmount(element, what),
            SetsPaid = setsPaid,
            Paid = setsPaid ? Revenue(paid, what) : null,
            SetsCloseAfter = setsClose,
            CloseAfterSeconds = setsClose && close.ValueKind != JsonValueKind.Null ? Seconds(element, "closeAfterSeconds", what) : null,
        };
    }

    public bool? Flag(JsonElement element, string name, string what)
    {
        if (!element.TryGetProperty(name, out var value))
            return null;
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Fail($"{what} has \"{name}\" as {DataFileText.Describe(value.ValueKind)}; it must be true or false.");
        return value.GetBoolean();
    }

    public string? Text(JsonElement element, string name, string what)
    {
        if (!element.TryGetProperty(name, out var value))
            return null;
        if (value.ValueKind != JsonValueKind.String)
            throw Fail($"{what} has \"{name}\" as {DataFileText.Describe(value.ValueKind)}; it must be a string.");
        var text = value.GetString()!;
        // The length counts surrounding blanks, and the text is returned untrimmed. Three spaces
        // fail as all blank, though the message reports 3 characters.
        if (text.Trim().Length == 0 || text.Length > MaxTextLength)
            throw Fail($"{what} has \"{name}\" of {text.Length} characters; it must have 1 to {MaxTextLength}, not all blank.");
        foreach (var c in text)
        {
            // Line breaks and tabs count as control characters, so they fail even when written as
            // JSON escapes.
            if (char.IsControl(c))
                throw Fail($"{what} has a control character in \"{name}\"; it must be one line of text.");
        }
        return text;
    }

    public double? Seconds(JsonElement element, string name, string what)
    {
        if (!element.TryGetProperty(name, out var value))
            return null;
        if (value.ValueKind != JsonValueKind.Number)
            throw Fail($"{what} has \"{name}\" as {DataFileText.Describe(value.ValueKind)}; it must be a number of seconds.");
        var seconds = value.GetDouble();
        // The negated range also catches NaN, which a plain "below 0 or above the maximum" test
        // would let through.
        if (!(seconds >= 0 && seconds <= MaxSeconds))
            throw Fail($"{what} has \"{name}\" {seconds}; it must be between 0 and {MaxSeconds} seconds.");
        return seconds;
    }

    private int? RewardAmount(JsonElement element, string what)
    {
        if (!element.TryGetProperty("rewardAmount", out var value))
            return null;
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5, for 2.0 and for values beyond int, so they share this error.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var amount) || amount < 0 || amount > MaxRewardAmount)
            throw Fail($"{what} has \"rewardAmount\" {value.GetRawText()}; it must be a whole number from 0 to {MaxRewardAmount}.");
        return amount;
    }

    private AdRevenue? Revenue(JsonElement paid, string what)
    {
        // An explicit null yields no revenue, while Behaviour still sets SetsPaid, which keeps it
        // distinct from an absent member.
        if (paid.ValueKind == JsonValueKind.Null)
            return null;
        var paidWhat = $"{what}'s \"paid\"";
        if (paid.ValueKind != JsonValueKind.Object)
            throw Fail($"{paidWhat} must be an object with \"micros\" and \"currency\", or null, not {DataFileText.Describe(paid.ValueKind)}.");
        Known(paid, paidWhat, "micros", "currency");
        // The maximum is beyond int, hence TryGetInt64. A missing, fractional, negative or too
        // large amount gets the same message.
        if (!paid.TryGetProperty("micros", out var micros) || micros.ValueKind != JsonValueKind.Number
            || !micros.TryGetInt64(out var amount) || amount < 0 || amount > MaxPaidMicros)
            throw Fail($"{paidWhat} needs \"micros\", a whole number from 0 to {MaxPaidMicros}.");
        if (!paid.TryGetProperty("currency", out var currency) || currency.ValueKind != JsonValueKind.String || !IsCurrencyCode(currency.GetString()!))
            throw Fail($"{paidWhat} needs \"currency\", a code of three capital letters such as \"USD\".");
        return new AdRevenue(amount, currency.GetString()!);
    }

    /// <summary>
    /// Checks the form only: "ZZZ" passes, "usd" and "US" fail. The length test must come first, as
    /// it guards the three index reads.
    /// </summary>
    private static bool IsCurrencyCode(string code) => code.Length == 3 && code[0] is >= 'A' and <= 'Z' && code[1] is >= 'A' and <= 'Z' && code[2] is >= 'A' and <= 'Z';
}
