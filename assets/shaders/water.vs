#version 330

in vec3 vertexPosition;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 fragPosition;

uniform vec4 colDiffuse;
// The material's own parameter, rising and falling between 0 and 1: the shore band breathes with it.
uniform float _Softness;
uniform vec3 sunColor;
uniform float sunIntensity;

// What depends on the lighting and the material alone: worked out a vertex, not a pixel, as it is
// the same for every pixel of the surface.
flat out vec3 deepColour;
flat out vec3 shallowColour;
flat out vec3 foamColour;
flat out vec3 glint;
flat out vec2 shore;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    float light = clamp(0.32 + 0.68 * sunIntensity, 0.0, 1.2);
    deepColour = colDiffuse.rgb * vec3(0.5, 0.68, 0.8) * light;
    shallowColour = (colDiffuse.rgb * 1.15 + vec3(0.06, 0.08, 0.04)) * light;
    foamColour = vec3(0.95, 0.97, 0.96) * light;
    glint = sunColor * sunIntensity * 0.8;
    // The foam band and the soft edge at the shore.
    shore = vec2(mix(0.25, 0.9, _Softness), 0.12 + 0.35 * _Softness);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
