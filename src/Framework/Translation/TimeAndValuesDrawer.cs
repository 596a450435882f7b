using System.Globalization;
using System.Text;
using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Translation;

/// <summary>Writes durations as "1d 2h 3m 4s" with the unit suffixes of the current language.</summary>
public static class TimeAndValuesDrawer
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static ref Language _lastLang => ref S.LastLang;
    private static ref string _localizedDD => ref S.LocalizedDD;
    private static ref string _localizedHH => ref S.LocalizedHH;
    private static ref string _localizedMM => ref S.LocalizedMM;
    private static ref string _localizedSS => ref S.LocalizedSS;

    /// <summary>Whole seconds, rounded up, split into days, hours, minutes and seconds.</summary>
    public static TimeInfo GetTimeInfo(float timeInSeconds)
    {
        int s = (int)MathF.Ceiling(timeInSeconds);
        int days = s / 86400;
        return new TimeInfo(days, (s / 3600) - (days * 24), (s / 60) - (s / 3600 * 60), s % 60);
    }

    public static string GetTimeStr(float timeInSeconds, int maxValuesCount, bool printZeros)
        => GetTimeStr(GetTimeInfo(timeInSeconds), maxValuesCount, printZeros);

    /// <summary>
    /// The parts from days to seconds, at most <paramref name="maxValuesCount"/> of them (no limit for 0 or
    /// less). A zero part is left out unless <paramref name="printZeros"/> asks for the zeros below a
    /// larger part; a zero duration still shows its seconds.
    /// </summary>
    public static string GetTimeStr(TimeInfo time, int maxValuesCount, bool printZeros)
    {
        RefreshSuffixes();
        var text = new StringBuilder();
        int written = 0;

        if (time.Days != 0)
        {
            Append(text, time.Days, _localizedDD, ref written);
        }

        if (Full(written, maxValuesCount))
        {
            return text.ToString();
        }

        if (time.Hours != 0 || (time.Days >= 1 && printZeros))
        {
            Append(text, time.Hours, _localizedHH, ref written);
        }

        if (Full(written, maxValuesCount))
        {
            return text.ToString();
        }

        if (time.Minutes != 0 || (time.Days + time.Hours >= 1 && printZeros))
        {
            Append(text, time.Minutes, _localizedMM, ref written);
        }

        if (Full(written, maxValuesCount))
        {
            return text.ToString();
        }

        if (time.Seconds != 0 || (printZeros && time.Days + time.Hours + time.Minutes > 0) || written == 0)
        {
            Append(text, time.Seconds, _localizedSS, ref written);
        }

        return text.ToString();
    }

    // The suffixes follow the language lazily, at the first formatting after a change.
    private static void RefreshSuffixes()
    {
        if (Localization.CurrentLanguage == _lastLang)
        {
            return;
        }

        _lastLang = Localization.CurrentLanguage;
        _localizedDD = Localization.Localized(nameof(Token.dd));
        _localizedHH = Localization.Localized(nameof(Token.hh));
        _localizedMM = Localization.Localized(nameof(Token.mm));
        _localizedSS = Localization.Localized(nameof(Token.ss));
    }

    private static bool Full(int written, int maxValuesCount) => maxValuesCount > 0 && written >= maxValuesCount;

    private static void Append(StringBuilder text, int value, string suffix, ref int written)
    {
        if (text.Length > 0)
        {
            text.Append(' ');
        }

        text.Append(value.ToString(CultureInfo.InvariantCulture)).Append(suffix);
        written++;
    }

    private sealed class State
    {
        public Language LastLang = Language.None;
        public string LocalizedDD = "d";
        public string LocalizedHH = "h";
        public string LocalizedMM = "m";
        public string LocalizedSS = "s";
    }
}
