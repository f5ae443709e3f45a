namespace ArtGen;

/// <summary>Tile geometry shared by bodies, faces and looks (pixels at design scale).</summary>
internal static class Layout
{
    // Board grid step: one column 111 px, a tile two rows of 67 px = 134 px; higher layers sit 10 px left, 13 px up.
    public const int SurfaceW = 111;
    public const int SurfaceH = 134;
    public const int DepthX = 10;
    public const int DepthY = 13;
    public const float Corner = 13f;

    // Every tile-sized picture (body, back, looks) shares one canvas with the surface's top-left at (Pad, Pad).
    public const int Pad = 8;
    public const int CanvasW = 144;
    public const int CanvasH = 170;

    // Face pictures sit on the surface at (FaceX, FaceY) of the surface, i.e. (Pad + FaceX, Pad + FaceY) of the canvas.
    public const int FaceW = 95;
    public const int FaceH = 118;
    public const int FaceX = 8;
    public const int FaceY = 8;

    public const float Cx = FaceW / 2f;
    public const float Cy = FaceH / 2f;
}
