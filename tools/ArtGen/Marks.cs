namespace ArtGen;
internal static class Marks
{
    public static void Draw(Pictures pics) { _ = pics; }
}
