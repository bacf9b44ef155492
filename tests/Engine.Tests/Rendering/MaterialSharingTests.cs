/*
 * Checks when renderers share a Material and when they get their own. SharedMaterial and
 * SharedMaterials hand out the assigned object itself, so edits reach the other users, while
 * reading Material or Materials gives the renderer private copies.
 */
using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.RenderingTests;

public class MaterialSharingTests
{
    [Fact]
    public void A_shared_material_change_is_seen_by_every_renderer_that_uses_it()
    {
        using var host = TestHost.Create();
        var shared = new Material("Parking");
        var a = host.CreateObject("a").AddComponent<MeshRenderer>();
        var b = host.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Written through one renderer and read through the other, and set by property name but
        // read through MainTextureOffset, so both routes must lead to the same value.
        a.SharedMaterial!.SetTextureOffset(Material.MainTex, new Vector2(2.5f, 1));

        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(new Vector2(2.5f, 1), b.SharedMaterial!.MainTextureOffset);
    }

    [Fact]
    public void The_instance_material_is_one_copy_per_renderer_that_leaves_the_shared_one_alone()
    {
        using var host = TestHost.Create();
        var shared = new Material("Stone", ShaderKind.Rim);
        shared.SetColor("_RimColor", new Color(1, 0.5f, 0));
        var a = host.CreateObject("a").AddComponent<MeshRenderer>();
        var b = host.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read has a side effect: it makes the copy and puts it in the renderer's slot. The
        // colour is changed afterwards, so the shared material must keep its orange.
        var instance = a.Material!;
        instance.SetColor("_RimColor", Color.Blue);

        Assert.NotSame(shared, instance);
        Assert.Same(instance, a.Material); // copied once, then kept
        Assert.Same(instance, a.SharedMaterial); // the renderer now draws its copy
        Assert.Equal(new Color(1, 0.5f, 0), shared.GetColor("_RimColor"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(ShaderKind.Rim, instance.Shader);
    }

    [Fact]
    public void Materials_copies_every_slot_keeping_texture_offsets_and_named_properties()
    {
        using var host = TestHost.Create();
        var tread = new Material("Tread");
        tread.SetTextureOffset(Material.MainTex, new Vector2(0.25f, 0));
        tread.SetVector("_Range", new Vector4(3, 0, 0, 0));
        var r = host.CreateObject("chains").AddComponent<MeshRenderer>();
        // The same material fills both slots on purpose: copying must happen per slot, not per
        // distinct material, or the edit to copies[0] would show up in copies[1].
        r.SharedMaterials = [tread, tread];

        var copies = r.Materials;
        // The list is read once and kept in a variable, so the edit and the checks below work on
        // the same copies.
        copies[0].SetTextureOffset(Material.MainTex, new Vector2(-1, 0));

        Assert.NotSame(copies[0], copies[1]);
        Assert.Equal(new Vector2(0.25f, 0), copies[1].MainTextureOffset);
        Assert.Equal(new Vector4(3, 0, 0, 0), copies[1].GetVector("_Range"));
        Assert.Equal(new Vector2(0.25f, 0), tread.MainTextureOffset);
    }
}
