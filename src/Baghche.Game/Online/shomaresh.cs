using System.Globalization;
using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>The countdown on the code panel: a ring that empties and the seconds left, in Persian digits.</summary>
public sealed class shomaresh : Behaviour
{
    public float time_ = 60;
    public Image halghe = null!;
    public Label adad = null!;

    private float _left;

    public override void OnEnable()
    {
        _left = time_;
        Show();
    }

    public override void Update()
    {
        _left = Math.Max(0, _left - Time.DeltaTime);
        Show();
    }

    private void Show()
    {
        halghe.fillAmount = time_ > 0 ? _left / time_ : 0;
        adad.text = PersianShaper.ToPersianDigits(((int)Math.Ceiling(_left)).ToString(CultureInfo.InvariantCulture));
    }
}
