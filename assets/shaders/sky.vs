#version 330

in vec3 vertexPosition;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 fragPosition;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    vec4 clip = mvp * vec4(vertexPosition, 1.0);
    // Pinned just inside the far plane: the sky is drawn after the opaque meshes and only fills
    // the pixels they left, so hidden sky never runs this shader's fragment stage.
    gl_Position = vec4(clip.xy, clip.w * 0.999999, clip.w);
}
