using System.Globalization;
using Kestrova.Engine.Logging;

namespace Kestrova.Cragwise.Utils;

/// <summary>Durations as clock text and back, and a count-up timer that keeps hours, minutes and seconds.</summary>
public static class TimeUtils
{
    public const string BadFormatMessage = "Uncorrent time format in text";

    public static class Data
    {
        public const int SECONDS_PER_MINUTE = 60;
        public const int MINUTES_PER_HOUR = 60;
        public const int HOURS_PER_DAYS = 24;
        public const int SECONDS_PER_HOUR = 3600;
    }

    public static float GetTotalTimeInSeconds(int hours, int minutes, float seconds) =>
        ((hours * Data.SECONDS_PER_HOUR) + (minutes * Data.SECONDS_PER_MINUTE)) + seconds;

    /// <summary>"hh:mm:ss", each number with at least two digits.</summary>
    public static string GetFullTextTime(int hours, int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);

    /// <summary>"mm:ss", each number with at least two digits.</summary>
    public static string GetTextTime(int minutes, int seconds)
    {
        Span<char> text = stackalloc char[24];
        return new string(text[..WriteTextTime(text, minutes, seconds)]);
    }

    /// <summary>Writes what <see cref="GetTextTime"/> returns into <paramref name="destination"/> (24 characters always suffice); returns its length.</summary>
    public static int WriteTextTime(Span<char> destination, int minutes, int seconds)
    {
        minutes.TryFormat(destination, out var length, "00", CultureInfo.InvariantCulture);
        destination[length++] = ':';
        seconds.TryFormat(destination[length..], out var written, "00", CultureInfo.InvariantCulture);
        return length + written;
    }

    /// <summary>Reads "m:s". Any other number of ":"-separated pieces logs a warning and gives zeros; a piece that is not a whole number throws <see cref="FormatException"/>.</summary>
    public static (int Minutes, int Seconds) GetMinutestAndSecondsFromTextFormat(string textTime, Logger? log = null)
    {
        var pieces = textTime.Split(':');
        if (pieces.Length != 2)
        {
            log?.Warning(BadFormatMessage);
            return (0, 0);
        }
        return (Piece(pieces[0]), Piece(pieces[1]));
    }

    /// <summary>Reads "h:m:s". Any other number of ":"-separated pieces logs a warning and gives zeros; a piece that is not a whole number throws <see cref="FormatException"/>.</summary>
    public static (int Hours, int Minutes, int Seconds) GetFullTimeFromTextFormat(string textTime, Logger? log = null)
    {
        var pieces = textTime.Split(':');
        if (pieces.Length != 3)
        {
            log?.Warning(BadFormatMessage);
            return (0, 0, 0);
        }
        return (Piece(pieces[0]), Piece(pieces[1]), Piece(pieces[2]));
    }

    public static (int Hours, int Minutes, float Seconds) GetFullTimeFromSeconds(float seconds)
    {
        var withinHour = seconds % Data.SECONDS_PER_HOUR;
        return ((int)(seconds / Data.SECONDS_PER_HOUR), (int)(withinHour / Data.SECONDS_PER_MINUTE), withinHour % Data.SECONDS_PER_MINUTE);
    }

    public static (int Minutes, float Seconds) GetTimeFromSeconds(float seconds) =>
        ((int)(seconds / Data.SECONDS_PER_MINUTE), seconds % Data.SECONDS_PER_MINUTE);

    private static int Piece(string piece) => int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Counts up in hours, minutes and seconds; a finite timer reports once when it reaches its target and then stands still.</summary>
    public sealed class Timer
    {
        private readonly bool _isInifinite;
        private readonly float _targetTime;

        public Timer(bool isInfinite, bool isCanPlay)
            : this(isInfinite, 0f, isCanPlay)
        {
        }

        public Timer(bool isInfinite, float targetTime, bool isCanPlay)
        {
            _isInifinite = isInfinite;
            _targetTime = targetTime;
            IsCanPlay = isCanPlay;
        }

        public int Hours { get; set; }

        /// <summary>Whole minutes within the hour.</summary>
        public int Minutes { get; set; }

        /// <summary>Seconds within the minute.</summary>
        public float Seconds { get; set; }

        public bool IsCanPlay { get; set; }

        public float TotalSeconds => GetTotalTimeInSeconds(Hours, Minutes, Seconds);

        public string ShortTextTime => GetTextTime(Minutes, (int)Seconds);

        public string FullTextTime => GetFullTextTime(Hours, Minutes, (int)Seconds);

        /// <summary>One tick of <paramref name="deltaTime"/> (the frame's scaled delta). At most one minute carries per tick.</summary>
        public void Activate(float deltaTime, Action? targetTimeReached = null)
        {
            if (!IsCanPlay)
                return;
            if (!_isInifinite && TotalSeconds >= _targetTime)
            {
                IsCanPlay = false;
                targetTimeReached?.Invoke();
            }
            Seconds += deltaTime;
            if (Seconds < Data.SECONDS_PER_MINUTE)
                return;
            Seconds -= Data.SECONDS_PER_MINUTE;
            Minutes++;
            if (Minutes >= Data.MINUTES_PER_HOUR)
            {
                Hours++;
                Minutes -= Data.MINUTES_PER_HOUR;
            }
        }
    }
}
