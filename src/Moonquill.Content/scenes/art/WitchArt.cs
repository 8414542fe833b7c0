/*
 * Paints a single sprite from hard-coded shapes, in absolute pixel coordinates with y growing
 * downwards. Each part is built as a mask, then filled and often shaded through one painter, so
 * the order of the statements is the stacking order: broom, boots, cloak, belt, arms, collar,
 * hair, face and hat. Several masks are kept after their own fill to clip later details, such as
 * the straw, the cloak and the cone. The finished figure is then laid over a ground shadow and an
 * outline on a second painter, and that one becomes the sprite.
 */
using Moonquill.Platform.Core;
using static Moonquill.Scenes.Art.Shade;

namespace Moonquill.Scenes.Art;

/// <summary>The friendly witch who guards the next locked level: hat, cloak, pumpkin hair and broom.</summary>
static class WitchArt
{
    public static Sprite Witch(string name)
    {
        // Coordinates below don't derive from W and H, so changing these alters the canvas but
        // does not scale the figure.
        const int W = 440, H = 620;
        var p = new Painter(W, H);
        Color skin = Color.FromHex("#ffe2cc"), skinDeep = Color.FromHex("#f0b79a");
        Color cloak = Palette.Purple, cloakLight = Palette.PurpleLight;
        Color hair = Palette.Pumpkin;


        // Broom, held upright at her side: stick, binding and a fan of straw on the ground.
        var stick = p.Mask().Line(352, 150, 338, 500, 14);
        // The straw flares from 40 pixels wide at y 492 to 122 at y 598; the stick runs on to y
        // 500, so the two overlap.
        var straw = p.Mask().Fill(new VectorPath().MoveTo(318, 492).LineTo(358, 492).QuadTo(384, 540, 398, 598).QuadTo(338, 608, 276, 598).QuadTo(292, 540, 318, 492).Close());
        p.Fill(stick, Paint.Linear(340, 0, 356, 0, (0, Palette.Wood), (1, Palette.WoodDeep)));
        p.Shadow(straw, Alpha(Palette.NightDeep, 0.4f), 8, 0, 4);
        p.Fill(straw, Paint.Vertical(492, 600, (0, Palette.Candle), (1, Palette.PumpkinDeep)));
        var strands = p.Mask();
        for (int i = 0; i < 9; i++)
        {
            // t runs from 0 to 1 over the nine strands, and the feet spread wider than the tops.
            // Strand 0 goes from x 322 to 284, strand 8 from 354 to 390.
            float t = i / 8f;
            strands.Line(322 + t * 32, 500, 284 + t * 106, 596, 2);
        }
        p.Fill(strands.Intersect(straw), Alpha(Palette.WoodDeep, 0.45f));
        // Covers the joint between stick and straw, so it has to be painted after both. The 484
        // and 502 given to Body are this mask's top and bottom (484 + 18); the two buckles follow
        // the same pattern, so move the numbers together.
        var binding = p.Mask().RoundRect(314, 484, 48, 18, 6);
        Body(p, binding, Palette.Berry, 484, 502, 80, 0.3f);

        // Cloak: a bell from the shoulders to a wavy hem, with a lighter lining showing at the front.
        var cloakPath = new VectorPath().MoveTo(168, 260)
            .CubicTo(130, 330, 96, 460, 84, 570)
            .QuadTo(114, 586, 140, 572).QuadTo(170, 590, 200, 574).QuadTo(230, 590, 260, 574).QuadTo(290, 590, 318, 572).QuadTo(342, 584, 358, 566)
            .CubicTo(344, 460, 314, 330, 276, 260).Close();
        var cloakM = p.Mask().Fill(cloakPath);
        // Boots peeking out under the hem.
        var boots = p.Mask()
            .Fill(new VectorPath().MoveTo(170, 570).LineTo(206, 570).QuadTo(208, 596, 196, 600).QuadTo(160, 604, 140, 596).QuadTo(150, 584, 170, 584).Close())
            .Fill(new VectorPath().MoveTo(236, 570).LineTo(272, 570).LineTo(276, 584).QuadTo(300, 584, 306, 596).QuadTo(280, 604, 244, 600).QuadTo(232, 596, 236, 570).Close());
        // Painted before the cloak, so that its hem hides the flat tops of the boots at y 570.
        p.Fill(boots, Paint.Vertical(570, 604, (0, Color.FromHex("#3a2a50")), (1, Color.FromHex("#1a1028"))));
        p.InnerShadow(boots, Alpha(Palette.Haze, 0.5f), 3, 0, 2);
        p.Shadow(cloakM, Alpha(Palette.NightDeep, 0.4f), 14, 4, 6);
        p.Fill(cloakM, Paint.Linear(120, 260, 330, 580, (0, cloakLight), (0.5f, cloak), (1, Darker(cloak, 0.35f))));
        // The lining's lower edge dips to about y 584 while the hem rises to 574 at x 200 and 260,
        // so the intersection trims it to the waves.
        var lining = p.Mask().Fill(new VectorPath().MoveTo(206, 300).CubicTo(196, 400, 190, 500, 188, 578).QuadTo(222, 590, 256, 578).CubicTo(252, 500, 246, 400, 236, 300).Close()).Intersect(cloakM);
        p.Fill(lining, Paint.Vertical(300, 590, (0, Palette.Pumpkin), (1, Palette.PumpkinDeep)));
        var folds = p.Mask().Stroke(new VectorPath().MoveTo(150, 380).QuadTo(130, 480, 128, 560), 5).Stroke(new VectorPath().MoveTo(296, 380).QuadTo(318, 480, 324, 556), 5);
        // Blurred before clipping: the folds get soft edges, yet nothing spills past the cloak.
        p.Fill(folds.Blur(3).Intersect(cloakM), Alpha(Darker(cloak, 0.5f), 0.6f));
        p.InnerShadow(cloakM, Alpha(Lighter(cloakLight, 0.4f), 0.6f), 8, 5, 4);
        // Belt with a gold buckle.
        var belt = p.Mask().Fill(VectorPath.Polygon(new(150, 380), new(296, 380), new(300, 402), new(146, 402))).Intersect(cloakM);
        p.Fill(belt, Color.FromHex("#24143c"));
        // The erased inner rectangle leaves a frame 8 pixels thick on all four sides, with the
        // belt showing through the middle.
        var buckle = p.Mask().RoundRect(206, 376, 32, 30, 5).RoundRect(214, 384, 16, 14, 2, erase: true);
        Body(p, buckle, Palette.Gold, 376, 406, 60, 0.4f);

        // Arms: the near arm reaches to the broom, the far one waves.
        var armNear = p.Mask().Stroke(new VectorPath().MoveTo(262, 282).QuadTo(300, 320, 334, 318), 34);
        var armFar = p.Mask().Stroke(new VectorPath().MoveTo(178, 284).QuadTo(132, 290, 112, 240), 32);
        foreach (var arm in new[] { armFar, armNear })
        {
            // Both arms use the same gradient coordinates, so the waving arm on the left falls
            // towards the light end and the other towards the dark one.
            p.Fill(arm, Paint.Linear(100, 230, 330, 330, (0, cloakLight), (1, cloak)));
            p.InnerShadow(arm, Alpha(Darker(cloak, 0.4f), 0.6f), 8, 0, -5);
        }
        // The first circle lies over the broomstick and hides it, which makes the grip. Its centre
        // and radius are repeated in the mask that clips the fingers, so change both together.
        var hands = p.Mask().Circle(342, 316, 17).Ellipse(110, 226, 15, 18, 0.3f);
        p.Fill(hands, Paint.Vertical(200, 334, (0, skin), (1, skinDeep)));
        p.InnerShadow(hands, Alpha(skinDeep, 0.8f), 6, -3, -3);
        // The fingers wrapped round the stick.
        p.Fill(p.Mask().Line(336, 306, 352, 306, 5).Line(336, 316, 352, 316, 5).Intersect(p.Mask().Circle(342, 316, 17)), Alpha(skinDeep, 0.7f));

        // Collar of the cloak, pointed like bat wings.
        var collar = p.Mask().Fill(new VectorPath().MoveTo(150, 250).QuadTo(190, 236, 220, 262).QuadTo(250, 236, 292, 250).LineTo(276, 288).LineTo(252, 278).LineTo(220, 296).LineTo(188, 278).LineTo(166, 288).Close());
        p.Fill(collar, Paint.Vertical(236, 296, (0, Palette.Violet), (1, Palette.PurpleLight)));
        p.InnerShadow(collar, Alpha(Color.White, 0.4f), 4, 0, 3);

        // Hair behind the face, falling to the shoulders in curls.
        var hairBack = p.Mask().Fill(new VectorPath().MoveTo(150, 176).CubicTo(132, 230, 140, 280, 168, 292).QuadTo(178, 270, 196, 262)
            .LineTo(246, 262).QuadTo(264, 270, 274, 292).CubicTo(302, 280, 310, 230, 292, 176).Close());
        // Wider than the face ellipse and painted before it, so hair shows only at the sides and
        // below the cheeks.
        p.Fill(hairBack, Paint.Vertical(170, 296, (0, hair), (1, Palette.PumpkinDeep)));
        p.Fill(p.Mask().Stroke(new VectorPath().MoveTo(150, 210).QuadTo(146, 250, 164, 282), 3).Stroke(new VectorPath().MoveTo(292, 210).QuadTo(296, 250, 278, 282), 3), Alpha(Palette.PumpkinDeep, 0.8f));

        // Face.
        var face = p.Mask().Ellipse(221, 208, 64, 60);
        p.Fill(face, Paint.Radial(204, 190, 90, (0, Color.FromHex("#fff1e6")), (0.7f, skin), (1, skinDeep)));
        // The straight top edge at y 150 is not meant to be seen: the hat brim, painted later,
        // covers it.
        var bangs = p.Mask().Fill(new VectorPath().MoveTo(156, 186).QuadTo(178, 196, 196, 174).QuadTo(214, 196, 240, 172).QuadTo(258, 194, 286, 186).LineTo(288, 150).LineTo(154, 150).Close());
        p.Fill(bangs, Paint.Vertical(150, 196, (0, Palette.PumpkinLight), (1, hair)));
        // Big friendly eyes looking towards the player, a smile and rosy cheeks.
        foreach (var ex in new[] { 198f, 246f })
        {
            var eye = p.Mask().Ellipse(ex, 214, 11, 14);
            p.Fill(eye, Paint.Vertical(200, 228, (0, Color.FromHex("#2b1648")), (1, Color.FromHex("#4a2a7a"))));
            // The highlights are shifted the same way in both eyes rather than mirrored, so the
            // light seems to come from one side.
            p.Fill(p.Mask().Circle(ex - 3.5f, 208, 4.5f), Color.White);
            p.Fill(p.Mask().Circle(ex + 4, 219, 2), Alpha(Color.White, 0.8f));
            p.Fill(p.Mask().Stroke(VectorPath.Arc(ex, 214, 15, MathF.PI * 1.15f, MathF.PI * 1.6f), 3), Palette.TextDark);
        }
        foreach (var cx in new[] { 178f, 266f })
            p.Fill(p.Mask().Ellipse(cx, 236, 13, 8).Blur(4), Alpha(Color.FromHex("#ff8aa6"), 0.6f));
        // Two curves share their end points but sag to y 249 and y 244, which leaves a crescent 5
        // pixels thick at the middle.
        var smile = p.Mask().Fill(new VectorPath().MoveTo(206, 240).QuadTo(222, 258, 238, 240).QuadTo(222, 248, 206, 240).Close());
        p.Fill(smile, Color.FromHex("#8a2a4a"));
        p.Fill(p.Mask().Ellipse(221, 226, 4, 3), Alpha(skinDeep, 0.9f));

        // The hat: a wide brim and a tall cone bending back, with an orange band, a buckle and a star.
        var cone = p.Mask().Fill(new VectorPath().MoveTo(160, 150).CubicTo(176, 110, 196, 70, 214, 44)
            .CubicTo(232, 20, 262, 6, 300, 18).CubicTo(276, 26, 258, 46, 256, 80).CubicTo(256, 104, 268, 128, 286, 150).Close());
        var brim = p.Mask().Ellipse(222, 152, 128, 26, -0.04f);
        // The union is made on a clone because the plain cone is still needed for its own fill and
        // to clip the band. One shadow for the joined shape, cast before either fill, keeps the
        // cone from throwing its own on the brim.
        var hat = cone.Clone().Union(brim);
        p.Shadow(hat, Alpha(Palette.NightDeep, 0.45f), 10, 2, 6);
        p.Fill(cone, Paint.Linear(170, 40, 290, 150, (0, cloakLight), (0.6f, cloak), (1, Darker(cloak, 0.3f))));
        p.InnerShadow(cone, Alpha(Palette.Violet, 0.7f), 6, 4, 3);
        // Follows the cone so that it covers the cone's base at y 150.
        p.Fill(brim, Paint.Vertical(126, 178, (0, Lighter(cloak, 0.15f)), (1, Darker(cloak, 0.4f))));
        p.InnerShadow(brim, Alpha(Palette.Violet, 0.8f), 5, 0, 4);
        // The band sits on the cone just above the brim.
        var band = p.Mask().Fill(VectorPath.Polygon(new(160, 116), new(290, 116), new(290, 142), new(160, 142))).Intersect(cone).Subtract(p.Mask().Ellipse(222, 152, 126, 24, -0.04f));
        p.Fill(band, Paint.Vertical(116, 142, (0, Palette.PumpkinLight), (1, Palette.PumpkinDeep)));
        var hatBuckle = p.Mask().RoundRect(208, 114, 26, 24, 4).RoundRect(214, 120, 14, 12, 2, erase: true);
        Body(p, hatBuckle, Palette.Gold, 114, 138, 60, 0.4f);
        var hatStar = p.Mask().Fill(VectorPath.Star(242, 84, 5, 12, 5, 0.2f));
        p.Fill(hatStar, Palette.Candle);
        // A tiny moon charm hanging from the tip.
        p.Fill(p.Mask().Line(300, 18, 304, 40, 2), Alpha(Palette.Haze, 0.9f));
        // Erasing a circle set 5 right and 4 up leaves a crescent, about 7 pixels at its thickest
        // on the lower left.
        var charm = p.Mask().Circle(304, 48, 9).Circle(309, 44, 8, erase: true);
        p.Fill(charm, Palette.Candle);

        // Ground shadow and a dark edge round the whole figure, so she reads on any part of the map.
        var final = new Painter(W, H);
        // The ground shadow goes on the second painter, not on p, so that it is not part of the
        // silhouette the outline is made from.
        final.Fill(final.Mask().Ellipse(220, 596, 170, 18).Blur(12), Alpha(Palette.NightDeep, 0.55f));
        Outline(final, p.Silhouette(), Alpha(Palette.NightDeep, 0.7f), 3);
        // Drawn last, so the figure lies over both its outline and the ground shadow.
        final.Draw(p);
        return final.ToSprite(name);
    }
}
