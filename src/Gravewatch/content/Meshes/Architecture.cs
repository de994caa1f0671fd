using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>What a building's walls are made of.</summary>
public enum WallKind { Brick, DarkBrick, Concrete }

/// <summary>
/// Level geometry built as whole meshes in metres (texture coordinates projected in metres so brick and
/// concrete run on across parts): buildings with real window recesses, and roads with kerbs and pavements.
/// Meant to be static-batched after the level is built.
/// </summary>
public static class Architecture
{
    public const float FloorHeight = 3.2f;
    public const float WindowSpacing = 2.6f;
    const float Inset = 0.22f;

    /// <summary>
    /// A block of <paramref name="floors"/> storeys, <paramref name="width"/> wide along its front (−Z, the
    /// object's forward) and <paramref name="depth"/> deep. Front and sides have windows set into the wall
    /// (with reveals, sills, glazing bars), some lit (chosen by <paramref name="seed"/>); the front has a door
    /// in the middle of the ground floor. Only faces that can be seen are made, to keep the vertex count low.
    /// </summary>
    public static SceneObject Building(Transform? parent, Vector3 position, float yaw, float width, float depth, int floors, WallKind wall, int seed)
    {
        var root = Props.Root("Building", parent, position, yaw);
        var rnd = new Random(seed);
        var walls = new MeshBuilder { UvPerMetre = 1f, ProjectUv = true };
        var sills = new MeshBuilder { UvPerMetre = 1f, ProjectUv = true };
        var lit = new MeshBuilder();
        var dark = new MeshBuilder();
        var frames = new MeshBuilder();
        var door = new MeshBuilder();
        float height = floors * FloorHeight;

        // Front and sides: walls with the window holes, in front of the glass.
        Face(new Vector3(0, 0, -depth * 0.5f), -Vector3.UnitX, -Vector3.UnitZ, width, true);
        Face(new Vector3(-width * 0.5f, 0, 0), Vector3.UnitZ, -Vector3.UnitX, depth, false);
        Face(new Vector3(width * 0.5f, 0, 0), -Vector3.UnitZ, Vector3.UnitX, depth, false);
        // The back closes the box where the side walls end; the cornice below makes the roof.
        walls.Rect(new Vector3(0, height * 0.5f, depth * 0.5f - Inset), Vector3.UnitZ, -Vector3.UnitX, width, height);
        // Front corners: the strips the faces leave between them.
        foreach (float sx in new[] { -1f, 1f })
        {
            var corner = new Vector3(sx * (width * 0.5f - Inset * 0.5f), height * 0.5f, -depth * 0.5f + Inset * 0.5f);
            walls.Rect(corner + new Vector3(0, 0, -Inset * 0.5f), -Vector3.UnitZ, Vector3.UnitX, Inset, height);
            walls.Rect(corner + new Vector3(sx * Inset * 0.5f, 0, 0), new Vector3(sx, 0, 0), Vector3.UnitZ, Inset, height);
        }
        // Cornice and parapet.
        sills.Box(new Vector3(0, height + 0.12f, 0), new Vector3(width + 0.3f, 0.24f, depth + 0.3f));
        walls.Box(new Vector3(0, height + 0.55f, -depth * 0.5f + 0.1f), new Vector3(width, 0.7f, 0.2f));
        walls.Box(new Vector3(-width * 0.5f + 0.1f, height + 0.55f, 0), new Vector3(0.2f, 0.7f, depth));
        walls.Box(new Vector3(width * 0.5f - 0.1f, height + 0.55f, 0), new Vector3(0.2f, 0.7f, depth));

        var wallMat = wall switch { WallKind.Brick => Palette.Brick, WallKind.DarkBrick => Palette.BrickDark, _ => Palette.Concrete };
        Add(root, "Walls", walls, wallMat);
        Add(root, "Sills", sills, Palette.Sill);
        Add(root, "Lit Windows", lit, Palette.WindowLit);
        Add(root, "Dark Windows", dark, Palette.WindowDark);
        Add(root, "Frames", frames, Palette.WindowFrame);
        Add(root, "Door", door, Palette.Door);
        return root;

        // One face: "along" runs left to right seen from outside, "outward" away from the building.
        void Face(Vector3 origin, Vector3 along, Vector3 outward, float span, bool front)
        {
            // The face proper spans the building less the corner strips.
            float half = span * 0.5f - Inset;
            int cols = Math.Max(1, (int)((span - 0.8f) / WindowSpacing));
            float step = 2f * half / cols;
            float winW = MathF.Min(1.3f, step - 0.9f);
            const float sill = 0.95f, top = 2.55f;
            int doorCol = front ? cols / 2 : -1;
            float doorW = MathF.Min(1.4f, step - 0.6f);
            Vector3 At(float u, float y, float d) => origin + along * u + Vector3.UnitY * y - outward * d;
            void Wall(float u0, float u1, float y0, float y1) => walls.Rect(At((u0 + u1) * 0.5f, (y0 + y1) * 0.5f, 0f), outward, along, u1 - u0, y1 - y0);

            for (int f = 0; f < floors; f++)
            {
                float yf = f * FloorHeight;
                Wall(-half, half, yf + top, yf + FloorHeight);
                bool hasDoor = f == 0 && doorCol >= 0;
                float dc = -half + (doorCol + 0.5f) * step;
                if (hasDoor) { Wall(-half, dc - doorW * 0.5f, yf, yf + sill); Wall(dc + doorW * 0.5f, half, yf, yf + sill); }
                else Wall(-half, half, yf, yf + sill);
                float prev = -half;
                for (int c = 0; c < cols; c++)
                {
                    float cx = -half + (c + 0.5f) * step;
                    bool isDoor = hasDoor && c == doorCol;
                    float w = isDoor ? doorW : winW;
                    float u0 = cx - w * 0.5f, u1 = cx + w * 0.5f;
                    float y0 = yf + (isDoor ? 0f : sill), y1 = yf + top;
                    Wall(prev, u0, yf + sill, yf + top);
                    prev = u1;
                    // Reveals: the sides, the head and (for windows) the bottom of the opening.
                    walls.Rect(At(u0, (y0 + y1) * 0.5f, Inset * 0.5f), along, outward, Inset, y1 - y0);
                    walls.Rect(At(u1, (y0 + y1) * 0.5f, Inset * 0.5f), -along, -outward, Inset, y1 - y0);
                    walls.Rect(At(cx, y1, Inset * 0.5f), -Vector3.UnitY, along, w, Inset);
                    if (isDoor)
                    {
                        door.Rect(At(cx, (y0 + y1) * 0.5f, Inset - 0.02f), outward, along, w, y1 - y0);
                        continue;
                    }
                    walls.Rect(At(cx, y0, Inset * 0.5f), Vector3.UnitY, -along, w, Inset);
                    // The sill sticks out under the window.
                    sills.Rect(At(cx, y0, -0.03f), Vector3.UnitY, -along, w + 0.24f, 0.14f);
                    sills.Rect(At(cx, y0 - 0.05f, -0.1f), outward, along, w + 0.24f, 0.1f);
                    bool on = rnd.NextDouble() < (f == 0 ? 0.25 : 0.33);
                    (on ? lit : dark).Rect(At(cx, (y0 + y1) * 0.5f, Inset - 0.04f), outward, along, w, y1 - y0);
                    // A glazing bar down the middle and a transom across, just in front of the glass.
                    frames.Rect(At(cx, (y0 + y1) * 0.5f, Inset - 0.07f), outward, along, 0.06f, y1 - y0);
                    frames.Rect(At(cx, y0 + (y1 - y0) * 0.68f, Inset - 0.07f), outward, along, w, 0.06f);
                }
                Wall(prev, half, yf + sill, yf + top);
            }
        }
    }

    static void Add(SceneObject root, string name, MeshBuilder b, Material m)
    {
        if (b.VertexCount == 0) return;
        var o = new SceneObject(name, root.Transform);
        o.AddComponent<MeshFilter>().Mesh = b.ToMesh(name);
        o.AddComponent<MeshRenderer>().SharedMaterial = m;
    }

    /// <summary>
    /// A cheap background block whose face is the facade texture (windows painted on, lit ones glowing):
    /// for the far side of a level. <paramref name="style"/> 0–3 picks the wall colour.
    /// </summary>
    public static SceneObject FacadeBlock(Transform? parent, Vector3 position, float yaw, float width, float depth, int floors, int style)
    {
        var root = Props.Root("Block", parent, position, yaw);
        float height = floors * FloorHeight;
        var b = new MeshBuilder { UvPerMetre = 1f };
        b.Box(new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth));
        var o = new SceneObject("Facade", root.Transform);
        o.AddComponent<MeshFilter>().Mesh = b.ToMesh("Facade block");
        var mat = Palette.Facade(style);
        o.AddComponent<MeshRenderer>().SharedMaterial = mat;
        var roof = new MeshBuilder { UvPerMetre = 1f };
        roof.Box(new Vector3(0, height + 0.1f, 0), new Vector3(width + 0.2f, 0.2f, depth + 0.2f));
        Add(root, "Roof", roof, Palette.Sill);
        return root;
    }

    /// <summary>
    /// A straight road along Z centred on <paramref name="position"/>: asphalt with dashed centre marks,
    /// kerbs, and pavements <paramref name="pavement"/> wide on both sides. It is made in pieces of
    /// <paramref name="segment"/> metres, so each piece is lit only by the lamps near it.
    /// </summary>
    public static SceneObject Road(Transform? parent, Vector3 position, float length, float width = 10f, float pavement = 3f, float segment = 16f)
    {
        var root = Props.Root("Road", parent, position);
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / segment));
        float step = length / pieces;
        for (int p = 0; p < pieces; p++)
        {
            float z0 = -length * 0.5f + p * step, zc = z0 + step * 0.5f;
            var piece = Props.Root($"Road {p}", root.Transform, new Vector3(0, 0, zc));
            var asphalt = new MeshBuilder { UvPerMetre = 1f, ProjectUv = true };
            asphalt.Plane(Vector3.Zero, width, step, 1);
            var marks = new MeshBuilder();
            for (float z = MathF.Ceiling(z0 / 6f) * 6f; z < z0 + step; z += 6f)
            {
                float a = MathF.Max(z, z0), b = MathF.Min(z + 3f, z0 + step);
                if (b > a + 0.1f) marks.Box(new Vector3(0, 0.005f, (a + b) * 0.5f - zc), new Vector3(0.15f, 0.01f, b - a));
            }
            var kerb = new MeshBuilder { UvPerMetre = 1f, ProjectUv = true };
            var walk = new MeshBuilder { UvPerMetre = 1f, ProjectUv = true };
            foreach (int side in new[] { -1, 1 })
            {
                kerb.Box(new Vector3(side * (width * 0.5f + 0.1f), 0.08f, 0), new Vector3(0.2f, 0.16f, step));
                walk.Box(new Vector3(side * (width * 0.5f + 0.2f + pavement * 0.5f), 0.07f, 0), new Vector3(pavement, 0.14f, step));
            }
            Add(piece, "Asphalt", asphalt, Palette.Asphalt);
            Add(piece, "Markings", marks, Palette.LaneMark);
            Add(piece, "Kerbs", kerb, Palette.Kerb);
            Add(piece, "Pavements", walk, Palette.Sidewalk);
        }
        return root;
    }

    /// <summary>A flat patch of ground (grass or dirt) centred on <paramref name="position"/>, in tiles of <paramref name="tile"/> metres.</summary>
    public static SceneObject Ground(Transform? parent, Vector3 position, float sizeX, float sizeZ, Material material, float tile = 20f)
    {
        var root = Props.Root("Ground", parent, position);
        int nx = Math.Max(1, (int)MathF.Ceiling(sizeX / tile)), nz = Math.Max(1, (int)MathF.Ceiling(sizeZ / tile));
        float tx = sizeX / nx, tz = sizeZ / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var b = new MeshBuilder { UvPerMetre = 1f, ProjectUv = true };
                b.Plane(new Vector3(-sizeX * 0.5f + (i + 0.5f) * tx, 0, -sizeZ * 0.5f + (j + 0.5f) * tz), tx, tz, 1);
                Add(root, $"Tile {i},{j}", b, material);
            }
        return root;
    }
}
