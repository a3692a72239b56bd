using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The raffle's countdown as the row and the join popup show it: whole seconds counted from frame time,
/// at most one a frame; from one day up the day picture with days, hours and minutes, below it the hour
/// picture with hours, minutes and seconds. The picture is loaded only when it changes.
/// </summary>
internal sealed class IndianaCountdown
{
    public const int Day = 86400;

    public int LeftTime;

    public bool ShowDayImage = true;

    private float _delta;

    public static TimeData GetTimeData(int nLeftTime) =>
        new(nLeftTime / Day, nLeftTime % Day / 3600, nLeftTime % Day % 3600 / 60, nLeftTime % Day % 3600 % 60);

    public void Restart(int left)
    {
        _delta = 0;
        LeftTime = left;
    }

    /// <summary>Counts the frame; true when a second passed (the texts are then rewritten).</summary>
    public bool Tick(float deltaTime, Image? unit, Text? t1, Text? t2, Text? t3)
    {
        if (LeftTime < 1)
        {
            return false;
        }

        _delta += deltaTime;
        if (_delta < 1f)
        {
            return false;
        }

        _delta -= 1f;
        LeftTime--;
        Show(unit, t1, t2, t3);
        return true;
    }

    public void Show(Image? unit, Text? t1, Text? t2, Text? t3)
    {
        var t = GetTimeData(LeftTime);
        var day = LeftTime >= Day;
        if (day != ShowDayImage)
        {
            ShowDayImage = day;
            if (unit != null)
            {
                unit.sprite = ResourceIO.GetResByPath<Sprite>(day ? ResDefine.INDIANA_IMG_DAY : ResDefine.INDIANA_IMG_HOUR);
            }
        }

        var (a, b, c) = day ? (t.nDay, t.nHour, t.nMin) : (t.nHour, t.nMin, t.nSec);
        Write(t1, a);
        Write(t2, b);
        Write(t3, c);
    }

    /// <summary>Back to the day picture, as a new row starts.</summary>
    public void ShowDay(Image? unit)
    {
        if (!ShowDayImage && unit != null)
        {
            unit.sprite = ResourceIO.GetResByPath<Sprite>(ResDefine.INDIANA_IMG_DAY);
        }

        ShowDayImage = true;
    }

    private static void Write(Text? text, int value)
    {
        if (text != null)
        {
            text.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
