/*
 * Turns tag enum values into tag strings through a table built on first use, and numbers the
 * scenes.
 */
namespace Data;

/// <summary>Tag names and scene indexes.</summary>
public static class Constants
{
    public static class TagsNames
    {
        public enum Tags : byte { Respawn = 0, Ball = 1 }

        public const string RESPAWN = "Respawn";
        public const string BALL = "Ball";

        private static Dictionary<Tags, string>? _tags;

        public static string GetTag(Tags tag)
        {
            _tags ??= new Dictionary<Tags, string> { [Tags.Respawn] = RESPAWN, [Tags.Ball] = BALL };
            // Throws KeyNotFoundException for a tag without an entry, so a new enum member needs
            // one above.
            return _tags[tag];
        }
    }

    public enum SceneIndexes { AppStart = 0, MainMenu = 1, Game = 2 }
}
