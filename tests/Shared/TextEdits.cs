using CsCheck;

namespace TestKit;

/// <summary>Damaged copies of a valid text, for the readers of outside text: each copy has one to six
/// characters deleted, inserted or overwritten somewhere, the new ones drawn from an alphabet.</summary>
internal static class TextEdits
{
    public static Gen<string> Of(string valid, string alphabet) =>
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, valid.Length], Gen.Char[alphabet]).Array[1, 6].Select(edits => Apply(valid, edits));

    private static string Apply(string valid, (int Kind, int At, char C)[] edits)
    {
        var text = new System.Text.StringBuilder(valid);
        foreach (var (kind, at, c) in edits)
        {
            int i = Math.Min(at, text.Length);
            if (kind == 0 && i < text.Length) text.Remove(i, 1);
            else if (kind == 1) text.Insert(i, c);
            else if (i < text.Length) text[i] = c;
        }
        return text.ToString();
    }
}
