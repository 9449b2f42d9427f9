/*
 * Builds a petrol station at fixed offsets from the lot's edges and centre, drawing each part and
 * adding solids for those that should block movement. Build places the apron, canopy, shop, pylon
 * and small props, and calls Island for each pump island and FlipDown for the lit ceiling. Heights
 * count from 0 while the apron lies at 0.10, so parts standing at 0 are sunk slightly into it. The
 * canopy's underside at 5.4 is repeated in the columns, ceiling and island posts, which must
 * change together.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City.Art;

/// <summary>A petrol pump forecourt: concrete apron, a canopy on columns over two pump islands, the shop at the back, a price pylon.</summary>
internal static class PetrolStationArt
{
    private static readonly Color Brand = new(0.1f, 0.45f, 0.25f);
    private static readonly Color BrandBright = new(0.95f, 0.8f, 0.1f);

    /// <summary>
    /// The Random is never drawn from, so the layout depends only on the lot.
    /// </summary>
    public static void Build(CityCanvas c, Rect lot, Random _)
    {
        const float y = BlockArt.KerbHeight + 0.02f;
        c.Ground(lot, y, Concrete, texture: "concrete");
        // parking bays and lane arrows painted on the apron
        for (int i = 0; i < 5; i++)
            c.Ground(new Rect(lot.MinX + 3 + i * 3.2f, lot.MaxZ - 7, lot.MinX + 3.15f + i * 3.2f, lot.MaxZ - 2), y + 0.02f, White);

        var mid = lot.Center;
        var canopy = Rect.FromCenter(mid + new Vector2(0, -6), new Vector2(24, 14));
        c.Block(canopy.Center, 5.4f, new Vector3(canopy.Width, 0.9f, canopy.Depth), White);
        // Only 0.1 larger than the canopy, so the coloured band stands out 0.05 on each side
        // instead of sharing its faces.
        c.Block(canopy.Center, 5.5f, new Vector3(canopy.Width + 0.1f, 0.5f, canopy.Depth + 0.1f), Brand);
        // Sits 0.01 below the canopy's underside so that it shows. FlipDown's corners run along
        // +x, then +z, which turns the quad's right-hand normal downwards; reversing them would
        // turn it up.
        FlipDown(c, canopy.Inset(1f), 5.39f);
        foreach (var dx in new[] { -8f, 8f })
            foreach (var dz in new[] { -4f, 4f })
            {
                var p = canopy.Center + new Vector2(dx, dz);
                c.Block(p, 0f, new Vector3(0.5f, 5.4f, 0.5f), White);
                c.SolidOnGround(p, new Vector3(0.5f, 5.4f, 0.5f));
            }
        foreach (var dx in new[] { -5f, 5f })
            Island(c, canopy.Center + new Vector2(dx, 0));

        // shop
        var shop = new Rect(lot.MinX + 4, lot.MaxZ - 16, lot.MinX + 22, lot.MaxZ - 8);
        c.Block(shop.Center, 0f, new Vector3(shop.Width, 4.2f, shop.Depth), new Color(0.9f, 0.88f, 0.84f));
        c.Block(shop.Center, 4.2f, new Vector3(shop.Width + 0.3f, 0.8f, shop.Depth + 0.3f), Brand);
        // The shop is 18 wide, so the window is 11 wide and spans 5.5 to 16.5 from the lot's MinX.
        // That leaves room for the door, at 18.2 to 19.8.
        c.Wall(new Vector3(shop.Center.X - 2, 1.6f, shop.MinZ - 0.03f), -Vector3.UnitZ, shop.Width - 7, 2.4f, ShopGlass, glow: true);
        c.Wall(new Vector3(shop.MaxX - 3, 1.2f, shop.MinZ - 0.03f), -Vector3.UnitZ, 1.6f, 2.4f, DarkMetal);
        // The roof band overhangs the front by 0.15, so the sign sits 0.2 out to stay in front of
        // it.
        c.Wall(new Vector3(shop.Center.X, 4.6f, shop.MinZ - 0.2f), -Vector3.UnitZ, 8f, 0.5f, BrandBright, glow: true);
        c.SolidOnGround(shop.Center, new Vector3(shop.Width, 4.2f, shop.Depth));

        // price pylon at the corner by the street
        var pylon = new Vector2(lot.MaxX - 2.5f, lot.MinZ + 2.5f);
        c.Block(pylon, 0f, new Vector3(1.6f, 7.5f, 0.5f), Brand, 30f);
        c.Block(pylon, 5f, new Vector3(1.3f, 2f, 0.56f), BrandBright, 30f, glow: true);
        // Panels get deeper in steps, 0.5 for the pylon, 0.56 here and 0.6 for the glowing rows,
        // so each shows through the one behind on both faces. The rows end at 4.1, inside this
        // panel's top at 4.4.
        c.Block(pylon, 1.2f, new Vector3(1.3f, 3.2f, 0.56f), DarkMetal, 30f);
        for (int i = 0; i < 3; i++)
            c.Block(pylon, 1.6f + i * 1f, new Vector3(1f, 0.5f, 0.6f), new Color(1f, 0.35f, 0.2f), 30f, glow: true);
        c.SolidOnGround(pylon, new Vector3(1.6f, 7.5f, 0.6f), 30f);

        // air post and a stack of tyres by the shop
        var air = new Vector2(shop.MaxX + 2, shop.MinZ + 1);
        c.Block(air, 0f, new Vector3(0.5f, 1.4f, 0.4f), Red);
        c.SolidOnGround(air, new Vector3(0.5f, 1.4f, 0.4f));
        var tyres = new Vector2(shop.MaxX + 3.5f, shop.MaxZ - 1.5f);
        // Rings 0.24 high every 0.25 leave a thin gap between tyres; the top is at 0.99, just
        // within the solid's height of 1.
        for (int i = 0; i < 4; i++) c.Cylinder(new Vector3(tyres.X, i * 0.25f, tyres.Y), 0.4f, 0.24f, DarkMetal, 1);
        c.SolidOnGround(tyres, new Vector3(0.8f, 1f, 0.8f));
        PropArt.Bin(c, new Vector2(shop.MinX - 1.2f, shop.MinZ + 0.8f));
    }

    /// <summary>The canopy's lit ceiling faces downwards.</summary>
    private static void FlipDown(CityCanvas c, Rect r, float y) =>
        c.Glow.AddQuad(new(r.MinX, y, r.MinZ), new(r.MaxX, y, r.MinZ), new(r.MaxX, y, r.MaxZ), new(r.MinX, y, r.MaxZ), LampLight);

    /// <summary>A low island with two pumps back to back.</summary>
    private static void Island(CityCanvas c, Vector2 at)
    {
        c.Block(at, 0f, new Vector3(1.6f, 0.12f, 9f), Concrete * 0.9f);
        c.SolidOnGround(at, new Vector3(1.6f, 0.12f, 9f));
        foreach (var dz in new[] { -2.2f, 2.2f })
        {
            var p = at + new Vector2(0, dz);
            c.Block(p, 0.12f, new Vector3(0.9f, 1.9f, 0.6f), Brand);
            c.Block(p, 1.4f, new Vector3(0.95f, 0.45f, 0.65f), DarkMetal);
            // The dark band is 0.95 wide, so its face lies at 0.475 and the display at 0.48 is
            // just clear of it.
            c.Wall(new Vector3(p.X + 0.48f, 1.62f, p.Y), Vector3.UnitX, 0.5f, 0.3f, new Color(0.6f, 1f, 0.7f), glow: true);
            c.Wall(new Vector3(p.X - 0.48f, 1.62f, p.Y), -Vector3.UnitX, 0.5f, 0.3f, new Color(0.6f, 1f, 0.7f), glow: true);
            c.Block(p + new Vector2(0.5f, 0.2f), 0.6f, new Vector3(0.12f, 0.5f, 0.12f), DarkMetal);
            c.Block(p + new Vector2(-0.5f, 0.2f), 0.6f, new Vector3(0.12f, 0.5f, 0.12f), DarkMetal);
            c.SolidOnGround(p, new Vector3(1f, 2.1f, 0.7f));
        }
        // Starts at 2.1 and is 3.3 high, so it ends at the canopy's underside, 5.4.
        c.Block(at, 2.1f, new Vector3(0.2f, 3.3f, 0.2f), White);
    }
}
