using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Random;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;

namespace Views;

/// <summary>
/// The wheel's two-line ticker of made-up winners: every 5 s both lines rise one line height over
/// 2 s; the line leaving the top comes back at the bottom with a new text. Its digits come from a
/// generator of its own (seeded from the game's seed), so showing the wheel moves nothing of the game.
/// </summary>
public sealed class PrizeBanner : Component
{
    public const float LineHeight = 70f, MoveSeconds = 2f, PauseSeconds = 5f;
    public const string UserPrefix = "用户id ";
    public const string DiamondWin = "****获得5颗钻石", PhoneWin = "****获得华为手机一台";
    private static readonly WaitForSeconds Pause = new(PauseSeconds);

    public Text? contentText, contentText_2;
    public float target_1, target_2;

    private GameRandom? _random;
    private Action? _landed1, _landed2;

    /// <summary>A made-up winner: "用户id " and four digits 1..9, then five diamonds when a draw
    /// from 0..99 is above 70, otherwise a phone.</summary>
    public string RandomID()
    {
        var rng = _random ??= new GameRandom(Runtime.Seed ^ 0x71C4);
        int k = rng.Range(0, 100);
        Span<char> digits = stackalloc char[4];
        for (int i = 0; i < digits.Length; i++) digits[i] = (char)('0' + rng.Range(1, 10));
        return string.Concat(UserPrefix, digits, k > 70 ? DiamondWin : PhoneWin);
    }

    protected override void OnEnable()
    {
        _landed1 ??= () => Landed(contentText, ref target_1);
        _landed2 ??= () => Landed(contentText_2, ref target_2);
        Place(contentText, 0f);
        Place(contentText_2, -LineHeight);
        target_1 = LineHeight;
        target_2 = 0f;
        StartCoroutine(Run());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        contentText?.Transform.DOKill();
        contentText_2?.Transform.DOKill();
    }

    private void Place(Text? line, float y)
    {
        if (line is null) return;
        line.Transform.LocalPosition = new Vector3(line.Transform.LocalPosition.X, y, 0f);
        line.Content = RandomID();
    }

    private IEnumerator Run()
    {
        while (true)
        {
            Move(contentText, target_1, _landed1!);
            Move(contentText_2, target_2, _landed2!);
            yield return Pause;
        }
    }

    private static void Move(Text? line, float y, Action landed)
    {
        if (line is null) return;
        var at = line.Transform.LocalPosition;
        line.Transform.DOLocalMove(new Vector3(at.X, y, 0f), MoveSeconds).SetEase(Ease.Linear).OnComplete(landed);
    }

    private void Landed(Text? line, ref float target)
    {
        if (target == LineHeight)
        {
            if (line is not null) Place(line, -LineHeight);
            target = 0f;
        }
        else target = LineHeight;
    }
}
