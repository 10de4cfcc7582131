using System.Globalization;
using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>The countdown on the code panel: a ring that empties and the seconds left, in Persian digits.</summary>
public sealed class shomaresh : Behaviour
{
    public float time_ = 60;
    public Image halghe = null!;
    public Label adad = null!;

    private double _end;

    public override void OnEnable()
    {
        _end = Time.Time + time_;
        Show();
    }

    public override void Update() => Show();

    private void Show()
    {
        var left = Math.Max(0, _end - Time.Time);
        halghe.FillAmount = time_ > 0 ? (float)(left / time_) : 0;
        adad.Text = PersianShaper.ToPersianDigits(((int)Math.Ceiling(left - 1e-6)).ToString(CultureInfo.InvariantCulture));
    }
}
