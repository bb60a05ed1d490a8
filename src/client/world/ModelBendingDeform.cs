/*
 * An enter callback opens a contact, and the stay callbacks then rewrite the mesh from the saved
 * rest vertices, following a sine of game time. When the mesh has blend shapes, the frame step
 * times the contact and closes it, and stay callbacks are ignored until the next enter. Without
 * blend shapes nothing closes it, so stays go on squashing.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// Squashes a skinned model up and down while something touches it; with blend shapes, for just over half a
/// second of contact. The renderer, collider and filter share the object's own copy of the mesh.
/// </summary>
[Script]
public sealed class ModelBendingDeform : Component
{
    const float BlendContactSeconds = 0.5f;

    [Script] public float squashFactor = 0.5f;
    [Script] public float squashSpeed = 5;

    SkinnedMeshRenderer? skinned;
    Mesh? mesh;
    Vector3[] originalVertices = [];
    float squashAmount;
    bool isContact;
    float contactTime;

    protected override void OnStarted()
    {
        skinned = GetComponent<SkinnedMeshRenderer>();
        // Without a mesh to copy, mesh stays null, and both Squash and the frame step return
        // early.
        if (skinned?.SharedMesh is not { } shared)
            return;
        mesh = shared.Copy();
        skinned.SharedMesh = mesh;
        originalVertices = mesh.Vertices;
        SceneObject.GetOrAddComponent<MeshCollider>().SharedMesh = mesh;
        SceneObject.GetOrAddComponent<MeshFilter>().SharedMesh = mesh;
    }

    void OnCollisionEnter(Collision collision) => isContact = true;

    void OnTriggerEnter(Collider other) => isContact = true;

    void OnCollisionStay(Collision collision) => Squash();

    void OnTriggerStay(Collider other) => Squash();

    void Squash()
    {
        if (!isContact || !mesh.IsAlive() || !skinned.IsAlive())
            return;
        var a = MathF.Sin(Time.GameTime * squashSpeed);
        var vertices = new Vector3[originalVertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var rest = originalVertices[i];
            // Scaling starts from the rest height, so squashes do not add up over calls. With
            // squashFactor 0.5, a sine of 1 gives half the height and -1 gives 1.5 times.
            vertices[i] = new Vector3(rest.X, rest.Y * (1 - squashFactor * a), rest.Z);
        }
        mesh.Vertices = vertices;
        mesh.RecalculateNormals();
        if (mesh.BlendShapeCount > 0)
            skinned.SetBlendShapeWeight(0, squashFactor * a);
        squashAmount = squashFactor * a;
    }

    protected override void OnFrame()
    {
        if (!skinned.IsAlive() || !mesh.IsAlive() || mesh.BlendShapeCount == 0 || !isContact)
            return;
        contactTime += Time.DeltaTime;
        // Closing also needs shape 0 to hold exactly the weight Squash last stored; a different
        // weight keeps the contact open.
        if (contactTime > BlendContactSeconds && skinned.GetBlendShapeWeight(0) == squashAmount)
        {
            isContact = false;
            if (skinned.GetBlendShapeWeight(0) != 0)
                skinned.SetBlendShapeWeight(0, 0);
            contactTime = 0;
        }
    }
}
