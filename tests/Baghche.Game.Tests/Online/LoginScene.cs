/*
 * Gives login tests a scene wired by hand, with the two login behaviours and the objects they
 * switch. Build creates the objects first and the behaviours after them, binds the buttons to
 * loginuser and logincod, and puts the root into the runtime as the scene login. A test then calls
 * SendNumber and, once the code panel is open, SendCode, and reads the result from the exposed
 * objects.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Game.Online;

namespace Baghche.Game.Tests.Online;

/// <summary>
/// The login screen built in code: the number panel (field, send), the code panel over it (field, confirm,
/// countdown), the success panel, the loading indicator and the message banner.
/// </summary>
internal sealed class LoginScene
{
    /// <summary>
    /// Taps find their target by path, so these four must match the object names given in Build and
    /// Field.
    /// </summary>
    public const string NumberField = "ui/number/field";
    public const string Send = "ui/number/send";
    public const string CodeField = "ui/code/field";
    public const string Confirm = "ui/code/ok";

    public login Number = null!;
    public login_cod Code = null!;
    public SceneObject NumberPanel = null!, CodePanel = null!, SuccessPanel = null!, Loading = null!, Timer = null!;
    public Animator Banner = null!;
    public Label BannerText = null!;

    public static LoginScene Build(OnlineWorld world)
    {
        var s = new LoginScene();
        world.Game.Build(rt =>
        {
            var ui = new SceneObject("ui");
            ui.AddComponent<Canvas>();

            s.NumberPanel = Child(ui, "number", Vector2.Zero);
            Field(s.NumberPanel, new Vector2(0, 300), 11);
            var send = Child(s.NumberPanel, "send", new Vector2(0, 150)).AddComponent<Button>();

            s.CodePanel = Child(ui, "code", Vector2.Zero);
            s.CodePanel.SetActive(false);
            var codeField = Field(s.CodePanel, new Vector2(0, -100), 5);
            var ok = Child(s.CodePanel, "ok", new Vector2(0, -250)).AddComponent<Button>();
            s.Timer = Child(s.CodePanel, "timer", new Vector2(400, -100));
            var timer = s.Timer.AddComponent<Animator>();

            s.SuccessPanel = Child(ui, "done", Vector2.Zero);
            s.SuccessPanel.SetActive(false);
            s.Loading = Child(ui, "loading", new Vector2(0, -450));
            s.Loading.SetActive(false);

            var banner = Child(ui, "banner", new Vector2(0, 450));
            banner.AddComponent<Image>();
            s.Banner = banner.AddComponent<Animator>();
            // The banner rests in hidden, which has no motion, until show is entered; show slides
            // in once because it does not loop.
            s.Banner.States = [new AnimState { Name = "hidden" }, new AnimState { Name = "show", Motion = AnimMotion.SlideIn, Loop = false }];
            s.Banner.DefaultState = "hidden";
            s.BannerText = Child(banner, "text", Vector2.Zero).AddComponent<Label>();

            // Comes after the panels, because login needs the field, the code panel, the loading
            // indicator and the banner to exist already.
            s.Number = s.NumberPanel.AddComponent<login>();
            s.Number.number_ = s.NumberPanel.FindChild("field")!.GetComponent<InputField>()!;
            s.Number.entercod = s.CodePanel;
            s.Number.loading = s.Loading;
            s.Number.msg_ = s.Banner;
            s.Number.txtmsg = s.BannerText;
            send.OnClick.Add(new MethodBinding(s.Number, nameof(login.loginuser)));

            s.Code = s.CodePanel.AddComponent<login_cod>();
            s.Code.cod = codeField;
            s.Code.loading = s.Loading;
            s.Code._timer = timer;
            // Listed in the order a player meets them: number, code, success. An array carries no
            // names, so the order has to be kept.
            s.Code.LoginPanel = [s.NumberPanel, s.CodePanel, s.SuccessPanel];
            ok.OnClick.Add(new MethodBinding(s.Code, nameof(login_cod.logincod)));

            rt.Add(ui);
        }, "login");
        return s;
    }

    /// <summary>Types the number into its field and presses send.</summary>
    public void SendNumber(OnlineWorld world, string number)
    {
        // The tap comes first so that the typed characters go to this field.
        world.Game.Tap(NumberField);
        world.Game.Type(Erase + number);
        // Typing takes a moment; a button ignores a second tap inside its guard.
        world.Game.StepSeconds(0.5);
        world.Game.Tap(Send);
    }

    /// <summary>
    /// Needs the code panel to be open, and waits between typing and tapping for the same reason as
    /// SendNumber.
    /// </summary>
    public void SendCode(OnlineWorld world, string code)
    {
        world.Game.Tap(CodeField);
        world.Game.Type(Erase + code);
        world.Game.StepSeconds(0.5);
        world.Game.Tap(Confirm);
    }

    /// <summary>
    /// Twelve backspaces are enough to empty either field, whose limits are 11 and 5 characters, so
    /// an earlier entry never stays in front of the new digits.
    /// </summary>
    private static readonly string Erase = new(InputFrame.Backspace, 12);

    private static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform);
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }

    /// <summary>
    /// Both panels name this child field, which the path constants and the lookup in Build rely on.
    /// </summary>
    private static InputField Field(SceneObject panel, Vector2 at, int maxLength)
    {
        var field = Child(panel, "field", at).AddComponent<InputField>();
        field.Size = new Vector2(600, 100);
        field.DigitsOnly = true;
        field.MaxLength = maxLength;
        return field;
    }
}
