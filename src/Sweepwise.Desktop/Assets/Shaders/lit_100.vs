#version 100

// OpenGL ES 2 / OpenGL 2.1 variant of lit.vs.
attribute vec3 vertexPosition;
attribute vec3 vertexNormal;
attribute vec4 vertexColor;
attribute vec2 vertexTexCoord2;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPosition;

varying vec3 fragNormal;
varying vec3 fragHalfway;
varying vec4 fragColor;
varying vec2 fragHighlight;

#ifdef GRIME
// For grimy surfaces only: the colour's alpha is how grimy the surface is (they are all opaque), and the
// fragment shader stains the unlit colour, so it needs it and the light apart.
varying vec3 fragBase;
varying vec3 fragLight;
varying vec2 fragGround;
#endif

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec3 toLight = -normalize(lightDirection);
    vec3 toEye = normalize(viewPosition - position);
    float gloss = clamp(vertexTexCoord2.x, 0.0, 1.0);
    float emission = vertexTexCoord2.y;
    float diffuse = max((dot(n, toLight) + 0.15) / 1.15, 0.0);
    float up = n.y * 0.5 + 0.5;
    vec3 ambient = ambientColor * mix(vec3(0.78, 0.74, 0.72), vec3(1.08, 1.08, 1.12), up);
    float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;
    vec4 base = colDiffuse * vertexColor;
    vec3 light = ambient + lightColor * diffuse + emission;
    fragColor = vec4(base.rgb * light + rim * (ambientColor + lightColor) * 0.5, base.a);
#ifdef GRIME
    fragBase = base.rgb;
    fragLight = light;
    fragGround = position.xz;
#endif
    fragNormal = n;
    fragHalfway = toLight + toEye;
    fragHighlight = vec2(mix(6.0, 64.0, gloss), gloss * 0.55);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
