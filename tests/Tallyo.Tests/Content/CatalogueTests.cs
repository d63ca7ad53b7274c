/*
 * Checks the model catalogue without a window: the design tables for size and distinctness, and
 * the templates by instantiating them and measuring the copies. Goods are compared with the design
 * of the same name, above all in how the barcode label, the body and the scanner's stop lie
 * relative to each other. Scanners and carts are checked together for their names, their shared
 * meshes and their separate materials. The instances are made in the world that each test gets
 * anew.
 */
using System.Numerics;
using Orvane.Constants;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Tallyo.Tests.Content;

public sealed class CatalogueTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_catalogue_has_enough_distinct_models_with_the_starting_skins_first()
    {
        Assert.True(GoodsCatalogue.Designs.Count >= 24);
        Assert.True(ScannerCatalogue.Designs.Count >= 8);
        Assert.True(CartCatalogue.Designs.Count >= 8);
        // The first entry matters beyond its looks, because the names are used by position.
        Assert.Equal("ScannerNormal", ScannerCatalogue.Names[0]);
        Assert.Equal("Cart0", CartCatalogue.Names[0]);

        // Distinct at a glance: no two models of a kind share their main colours.
        foreach (var designs in new[] { GoodsCatalogue.Designs.Select(d => d.Parts), ScannerCatalogue.Designs.Select(d => d.Parts), CartCatalogue.Designs.Select(d => d.Parts) })
        {
            // The palette is the first three part colours in order, so the same three colours in
            // another order count as a different palette.
            var palettes = designs.Select(parts => string.Join(",", parts.Take(3).Select(p => p.Color))).ToList();
            Assert.Equal(palettes.Count, palettes.Distinct().Count());
        }
        Assert.Equal(GoodsCatalogue.Names.Count, GoodsCatalogue.Names.Distinct().Count());
        // Different names could still yield the same digits, so the digits are compared separately
        // from the names.
        Assert.Equal(GoodsCatalogue.Names.Count, GoodsCatalogue.Names.Select(ModelBuilder.BarcodeDigits).Distinct().Count());
    }

    [Fact]
    public void Every_good_is_one_drawn_body_with_a_tagged_label_a_hidden_highlight_and_a_scanner_stop_in_front()
    {
        var models = new List<GoodsModel>();
        // The callback collects a GoodsModel for each copy, not for the template, which is why it
        // is handed over before anything is instantiated.
        var templates = GoodsCatalogue.CreateTemplates(models.Add);
        foreach (var template in templates)
        {
            var copy = template.Instantiate();
            // Instantiate has already run the callback when it returns, so the last entry belongs
            // to this copy; the next assertion confirms it.
            var model = models[^1];
            Assert.Same(copy, model.Root);
            Assert.Equal(template.Name, copy.Name);

            var design = GoodsCatalogue.Designs.Single(d => d.Name == template.Name);
            // Parts that agree in both colour and glow share one material: three parts, two of
            // them alike, make two materials.
            Assert.Equal(design.Parts.Select(p => (p.Color, p.Glow)).Distinct().Count(), model.Body.MaterialCount);
            Assert.Equal(model.Body.Mesh!.SubMeshCount, model.Body.MaterialCount);
            Assert.Equal(ModelBuilder.BodyName, model.Body.Name);
            var size = model.Bounds.Size;
            Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.2f, 0.55f);

            Assert.Equal(Tags.Barcode, model.Barcode.Tag);
            Assert.False(model.Highlight.ActiveSelf);
            var print = model.Barcode.GetComponent<MeshRenderer>()!;
            Assert.StartsWith("Barcode ", print.Material!.MainTexture!.Name);

            // The label reads from outside its side, sits on it, and the scanner stops out in front of it.
            var outward = Vector3.Normalize(model.Barcode.Transform.TransformDirection(-Vector3.UnitZ));
            // For unit vectors a dot product above 0.999 allows a tilt of about 2.5 degrees,
            // enough for rounding but not for a label on the wrong side.
            Assert.True(Vector3.Dot(outward, design.Label.Normal) > 0.999f, $"{design.Name}: label faces {outward}");
            var toStop = model.ScannerDestination.Position - model.Barcode.Transform.Position;
            // Only the distance along the normal is measured; a sideways shift of the stop would
            // not change this product.
            Assert.Equal(ModelBuilder.ScannerDistance, Vector3.Dot(toStop, design.Label.Normal), 3);
            var labelCentre = model.Barcode.Transform.LocalPosition;
            // A point 0.01 inside the label must already lie within the bounds, otherwise there is
            // a gap between label and body.
            Assert.True(model.Bounds.Contains(labelCentre - design.Label.Normal * 0.01f), $"{design.Name}: label floats off the good");
            // Nothing of the good stands far out in front of its label, so a ray to the label meets the label first.
            var n = design.Label.Normal;
            // The sign of the normal's sum picks the bounds corner on the label's side, which
            // works for normals along an axis. With normal (0, 0, -1) and Min.Z = -0.2 the face is
            // at 0.2; a label at z = -0.19 is then 0.01 deep and passes.
            var face = Vector3.Dot(n, n.X + n.Y + n.Z > 0 ? model.Bounds.Max : model.Bounds.Min);
            Assert.True(face - Vector3.Dot(n, labelCentre) < 0.015f, $"{design.Name}: label sunk {face - Vector3.Dot(n, labelCentre)} behind the good's front");
        }
    }

    [Fact]
    public void Skins_are_named_after_their_skin_and_copies_have_materials_of_their_own()
    {
        var templates = ScannerCatalogue.CreateTemplates().Concat(CartCatalogue.CreateTemplates()).ToList();
        Assert.Equal(ScannerCatalogue.Names.Concat(CartCatalogue.Names), templates.Select(t => t.Name));
        foreach (var template in templates)
        {
            var first = template.Instantiate();
            var second = template.Instantiate();
            var a = first.GetComponentInChildren<MeshRenderer>()!;
            var b = second.GetComponentInChildren<MeshRenderer>()!;
            Assert.Equal(template.Name, a.Transform.Parent!.GameObject.Name); // the silhouette binder finds the skin this way
            Assert.Same(a.Mesh, b.Mesh);
            Assert.NotSame(a.Material, b.Material);
            // Scanners need at least one glowing material; a cart passes by its name, glowing or
            // not.
            Assert.Contains(a.Materials, m => m!.EmissionEnabled || template.Name.StartsWith("Cart"));
        }
    }
}
