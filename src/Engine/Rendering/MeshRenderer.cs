namespace HoopNations.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
    public override Mesh? DrawnMesh => Mesh;

    /// <summary>
    /// A coarser version of <see cref="Mesh"/>, drawn where the object would show less than
    /// <see cref="LeastDetailBelowPixels"/> across in the pass's picture (a small reflection), where its detail is lost.
    /// </summary>
    public Mesh? LeastDetailMesh { get; set; }

    /// <summary>Size in pixels of the pass's picture below which <see cref="LeastDetailMesh"/> is drawn; 0 never.</summary>
    public float LeastDetailBelowPixels { get; set; }
}
