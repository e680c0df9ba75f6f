/*
 * Builds a template with a child, instantiates it and checks what the copy shares with it and what
 * it owns. The template's component has a field of each kind that matters: plain values,
 * collections, a serializable object, references inside and outside the tree, and private state.
 */
using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Core;

public class InstantiationTests
{
    [Serializable]
    public sealed class Tuning { public float stiffness = 1; }

    sealed class Part : Behaviour
    {
        public int count;
        public List<int> values = new();
        public float[] weights = Array.Empty<float>();
        public SceneObject? inside;
        public Part? sibling;
        public SceneObject? outside;
        public Tuning tuning = new();
        int hidden = 7;
        public int Hidden { get => hidden; set => hidden = value; }
    }

    [Fact]
    public void Copies_public_values_renews_lists_remaps_inside_references_and_keeps_outside_ones()
    {
        var e = new Engine();
        e.RegisterScene("s", _ => { });
        e.LoadNow("s");
        var world = SceneObject.Create("world object");

        var root = SceneObject.CreateTemplate("blade");
        var tip = SceneObject.Create("tip", root.transform);
        tip.transform.localPosition = new Vector3(3, 0, 0);
        var a = root.AddComponent<Part>();
        var b = tip.AddComponent<Part>();
        a.count = 5; a.values.Add(1); a.weights = new[] { 0.5f };
        // One reference points to the child object, one to the child's component and one to an
        // object outside the template; only the first two have a counterpart in the copy to be
        // redirected to.
        a.inside = tip; a.sibling = b; a.outside = world; a.tuning.stiffness = 9; a.Hidden = 99;

        var copy = SceneObject.Instantiate(root, new Vector3(10, 0, 0), 0);
        var ca = copy.GetComponent<Part>()!;
        var ctip = copy.transform.Find("tip")!.gameObject;

        Assert.Equal(5, ca.count);
        Assert.Equal(new[] { 1 }, ca.values);
        // Equal content in a separate list, so adding to the copy's list leaves the template's
        // alone.
        Assert.NotSame(a.values, ca.values);
        Assert.NotSame(a.weights, ca.weights);
        Assert.Same(ctip, ca.inside);
        Assert.Same(ctip.GetComponent<Part>(), ca.sibling);
        Assert.Same(world, ca.outside);
        Assert.Equal(9, ca.tuning.stiffness);
        Assert.NotSame(a.tuning, ca.tuning);
        Assert.Equal(7, ca.Hidden);           // private state starts from the constructor
        // The child keeps its local offset under the new position: 10 + 3 = 13.
        Assert.Equal(new Vector3(13, 0, 0), ctip.transform.position);
        Assert.True(root.isTemplate);
        Assert.False(copy.isTemplate);
    }
}
