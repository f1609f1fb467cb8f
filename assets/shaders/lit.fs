#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

// Every lit material keeps raylib's white default texture, so the colour is tint times vertex colour.
uniform vec4 colDiffuse;

// Direction the sunlight travels, world space, normalised on the CPU.
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform float sunIntensity;

// Hemisphere ambient: sky colour on faces pointing up, ground colour on faces pointing down.
uniform vec3 skyColor;
uniform vec3 groundColor;
uniform float ambientIntensity;

uniform vec3 viewPosition;
uniform float specularStrength;

out vec4 finalColor;

vec3 toLinear(vec3 c) { return c * c; }
vec3 toDisplay(vec3 c) { return sqrt(max(c, vec3(0.0))); }

// The highlight's sharpness: x to the 40th, by squaring, as a general pow is a logarithm and an
// exponential each time.
float shine(float x)
{
    float x2 = x * x;
    float x4 = x2 * x2;
    float x8 = x4 * x4;
    float x16 = x8 * x8;
    return x8 * (x16 * x16);
}

void main()
{
    vec4 base = colDiffuse * fragColor;
    vec3 albedo = toLinear(base.rgb);

    vec3 n = normalize(fragNormal);
    vec3 l = -sunDirection;
    float nl = dot(n, l);

    // Wrapped diffuse keeps the terminator soft instead of a hard black edge.
    float diffuse = clamp((nl + 0.3) / 1.3, 0.0, 1.0);

    vec3 ambient = mix(toLinear(groundColor), toLinear(skyColor), n.y * 0.5 + 0.5) * ambientIntensity;

    vec3 v = normalize(viewPosition - fragPosition);
    vec3 h = normalize(l + v);
    float spec = shine(max(dot(n, h), 0.0)) * specularStrength * step(0.0, nl);

    vec3 sun = toLinear(sunColor) * sunIntensity;
    vec3 lit = albedo * (ambient + sun * diffuse) + sun * spec;

    finalColor = vec4(toDisplay(lit), base.a);
}
