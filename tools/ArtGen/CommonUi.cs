namespace ArtGen;
internal static class CommonUi
{
    public static void Draw(Pictures pics) { _ = pics; }
}
